using System.Numerics;
using Splitfall.Game.Ads;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Menu;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's rank and skills: first the skill manager; then, in the lower row of the top bar, the rank's medal
/// and the gold multiplier on a panel that opens the rank-up pop-up; under the top bar, the thin rebirth bar; below
/// it, hidden until game level 50, a pointing hand and a hint, and behind the medal a glow once the bar is full. The
/// rank-up pop-up sits in the pop-up layer, hidden, and freezes the game while it is shown: the plain and the video
/// rebirth with what they lead to, the skill to take along, and a close button.
/// </summary>
internal static class ProgressionPart
{
    /// <summary>The rebirth bar's maximum, in game levels: the bar is full at the level where the hint shows.</summary>
    public const int RebirthLevels = Rebirth.HintLevel;

    /// <summary>Top of the rank row inside the top bar; the row above it holds the gold and the game level.</summary>
    private const float RankRowTop = 142f;
    private const float RankPanelWidth = 400f;
    private const float RankPanelHeight = 82f;
    private const float StripHeight = 26f;

    public static ProgressionParts Build(PlayFrame frame)
    {
        var skillManager = new SceneObject(frame.World, "SkillManager", frame.Root).AddComponent<SkillManager>();
        var rebirth = BuildRankDisplay(frame);
        BuildRankUpPopUp(frame, rebirth, skillManager);
        return new ProgressionParts(rebirth, skillManager);
    }

    // ---- the rank in the top bar, the rebirth bar and the hints ----

    private static Rebirth BuildRankDisplay(PlayFrame frame)
    {
        var top = frame.TopBar;
        float medalX = -RankPanelWidth / 2f + 46f;
        var topMiddle = new Vector2(0.5f, 0f);
        var bottomMiddle = new Vector2(0.5f, 1f);
        var middle = new Vector2(0.5f, 0.5f);
        Image rankIcon = null!;
        Label multiplier = null!;
        Slider bar = null!;

        // the glow: a golden halo around the rank panel, pulsing, once the bar is full
        var glow = new UiElement("RankGlow", UiPlace.At(topMiddle, middle, new Vector2(0, RankRowTop + RankPanelHeight / 2f), new Vector2(RankPanelWidth + 30f, RankPanelHeight + 22f)))
        {
            Hidden = true,
            Look = o =>
            {
                UiBuilder.Box(o, Theme.GoldInk.WithAlpha(0.8f), (RankPanelHeight + 22f) / 2f, Theme.GlowEdge, 5f, catchPresses: false);
                o.AddComponent<HintAnimation>(a => { a.pulse = 0.5f; a.period = 1.2f; });
            },
        }.Build(top);

        // the rank panel, which opens the rank-up pop-up: the medal and the gold multiplier
        Button open = null!;
        var panel = new UiElement("RankPanel", UiPlace.At(topMiddle, topMiddle, new Vector2(0, RankRowTop), new Vector2(RankPanelWidth, RankPanelHeight)))
        {
            Look = o =>
            {
                UiBuilder.Box(o, Theme.HudPanel, RankPanelHeight / 2f, Theme.PanelEdge, 3f);
                open = o.AddComponent<Button>();
            },
            Children =
            {
                new("RankIcon", UiPlace.At(new Vector2(0f, 0.5f), middle, new Vector2(46f, 0), new Vector2(112, 112))) { Look = o => rankIcon = UiBuilder.Icon(o, RankPictures.Id(0)) },
                new("MultiplierCaption", UiPlace.Corner(new Vector2(112, 8), new Vector2(330, 30))) { Look = o => UiBuilder.Text(o, "GOLD MULTIPLIER", 26f, Theme.SoftText, bold: true, TextAlign.Left) },
                new("Multiplier", UiPlace.Corner(new Vector2(112, 32), new Vector2(330, 46))) { Look = o => multiplier = UiBuilder.Text(o, "X1", 46f, Theme.GoldInk, bold: true, TextAlign.Left, Theme.Ink) },
            },
        }.Build(top);

        // the rebirth bar: a thin strip just under the top bar, across the screen
        new UiElement("RebirthBar", r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = topMiddle;
            r.Offset = new Vector2(0, 6);
            r.Size = new Vector2(-56f, StripHeight);
        })
        {
            Look = o => bar = UiBuilder.Bar(o, RebirthLevels, Theme.BarBack, Theme.RebirthBarFill, StripHeight / 2f),
        }.Build(top);

        // the hints at game level 50: a hand pointing up at the medal and a bubble beside it
        var finger = new UiElement("RebirthFinger", UiPlace.At(bottomMiddle, topMiddle, new Vector2(medalX, 40), new Vector2(130, 150)))
        {
            Hidden = true,
            Look = o =>
            {
                UiBuilder.Icon(o, RebirthPictures.Hand);
                o.AddComponent<HintAnimation>(a => { a.bob = 16f; a.period = 0.9f; });
            },
        }.Build(top);
        var info = new UiElement("RebirthHint", UiPlace.At(bottomMiddle, Vector2.Zero, new Vector2(medalX + 80, 64), new Vector2(520, 112)))
        {
            Hidden = true,
            Look = o => UiBuilder.Box(o, Theme.HintBubble, 30f, Theme.GoldInk, 4f, catchPresses: false),
            Children =
            {
                new("Ready", UiPlace.Corner(new Vector2(0, 10), new Vector2(520, 50))) { Look = o => UiBuilder.Text(o, "Rebirth is ready!", Theme.HeadingText, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                new("TapRank", UiPlace.Corner(new Vector2(0, 60), new Vector2(520, 40))) { Look = o => UiBuilder.Text(o, "Tap your rank for more gold", 32f, Rgba.White) },
            },
        }.Build(top);

        var rebirth = panel.AddComponent<Rebirth>(r =>
        {
            r.playSceneIndex = SceneIndex.PlayAgain;
            r.rankIcon = rankIcon;
            r.rankIcons = new List<string>(RankPictures.All);
            r.multiplier = multiplier;
            r.prestigeFillingBar = bar;
            r.requiredExp = RebirthLevels;
            r.finger = finger;
            r.glow = glow;
            r.infoPopUp = info;
        });
        open.OnClick.AddListener(rebirth.RankUpPopUp);
        return rebirth;
    }

    // ---- the rank-up pop-up ----

    private static void BuildRankUpPopUp(PlayFrame frame, Rebirth rebirth, SkillManager skillManager)
    {
        var topMiddle = new Vector2(0.5f, 0f);
        var middle = new Vector2(0.5f, 0.5f);
        const float cardW = 960f, cardH = 1360f;
        var popUp = UiBuilder.FreezingPopUp(frame.PopupLayer, "RankUpPopUp");
        var card = new UiElement("Card", UiPlace.At(middle, middle, Vector2.Zero, new Vector2(cardW, cardH)))
        {
            Look = o => UiBuilder.PopUpCard(o),
            Children =
            {
                new("Title", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 36), new Vector2(700, 100))) { Look = o => UiBuilder.Text(o, "REBIRTH", 86f, Theme.GoldInk, bold: true, outline: Theme.Ink) },
                new("Subtitle", UiPlace.At(topMiddle, topMiddle, new Vector2(0, 140), new Vector2(880, 50))) { Look = o => UiBuilder.Text(o, "Start over at a higher rank", 38f, Theme.SoftText) },
            },
        }.Build(popUp);

        var (nextIcon, claim, plainButton) = Option(card, "PlainRebirth", 220f, "REBIRTH", "+1 rank", Theme.PlainButton, video: false);
        var (nextAdIcon, claimAd, videoButton) = Option(card, "VideoRebirth", 480f, "WATCH VIDEO", "+2 ranks", Theme.VideoOffer, video: true);
        plainButton.OnClick.AddListener(rebirth.RestartButton);
        videoButton.OnClick.AddListener(rebirth.RestartWithAdButton);

        var picker = BuildSkillPicker(card, skillManager, top: 770f);

        Button closeButton = null!;
        new UiElement("Close", UiPlace.At(Vector2.UnitX, middle, new Vector2(-18, 18), new Vector2(104, 104)))
        {
            Look = o =>
            {
                o.AddComponent<Image>(i => i.SpriteId = RebirthPictures.Close);
                closeButton = UiBuilder.Button(o, () =>
                {
                    skillManager.PopUpExit();
                    picker.Refresh();
                    popUp.SetActive(false);
                });
            },
        }.Build(card);
        popUp.AddComponent<EscapeCloses>(e => e.closeButton = closeButton);

        rebirth.prestigePopUp = popUp;
        rebirth.nextRankIcon = nextIcon;
        rebirth.nextADRankIcon = nextAdIcon;
        rebirth.claimText = claim;
        rebirth.claimAdText = claimAd;
    }

    /// <summary>One way to be reborn: the rank it leads to, what it pays, and its button.</summary>
    private static (Image Icon, Label Claim, Button Button) Option(SceneObject card, string name, float top, string buttonText, string gain, Rgba buttonColor, bool video)
    {
        Image icon = null!;
        Label claim = null!;
        Button press = null!;
        float textLeft = video ? 84f : 0f;
        new UiElement(name, UiPlace.At(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(880, 236)))
        {
            Look = o => UiBuilder.Box(o, Theme.OptionBack, 32f, buttonColor.WithAlpha(0.7f), 4f, catchPresses: false),
            Children =
            {
                new("NextRank", UiPlace.At(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(118, -14), new Vector2(176, 176))) { Look = o => icon = UiBuilder.Icon(o, RankPictures.Id(1)) },
                new("Gain", UiPlace.At(new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(118, -4), new Vector2(200, 40))) { Look = o => UiBuilder.Text(o, gain, 30f, Theme.SoftText, bold: true) },
                new("Claim", UiPlace.Corner(new Vector2(230, 30), new Vector2(630, 60))) { Look = o => claim = UiBuilder.Text(o, "", 38f, Rgba.White, bold: true, TextAlign.Left, Theme.Ink) },
                new("Button", UiPlace.Corner(new Vector2(230, 118), new Vector2(400, 92)))
                {
                    Look = o =>
                    {
                        UiBuilder.Box(o, buttonColor, 46f, Rgba.White.WithAlpha(0.8f), 4f);
                        press = o.AddComponent<Button>();
                        if (video) o.AddComponent<ButtonAdChecker>(); // pressable only while a video can be shown, read as the pop-up opens
                    },
                    Children =
                    {
                        video ? new("VideoMark", UiPlace.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(62, 62))) { Look = o => UiBuilder.Icon(o, RebirthPictures.Video) } : null,
                        new("Text", UiPlace.Corner(new Vector2(textLeft, 0), new Vector2(400 - textLeft, 92))) { Look = o => UiBuilder.Text(o, buttonText, Theme.HeadingText, Rgba.White, bold: true, outline: Theme.Ink) },
                    },
                },
            },
        }.Build(card);
        return (icon, claim, press);
    }

    /// <summary>The six skills, one row each under a caption: its picture, its name and a line on what it does; an owned one is ticked.</summary>
    private static SkillPicker BuildSkillPicker(SceneObject card, SkillManager skillManager, float top)
    {
        var topMiddle = new Vector2(0.5f, 0f);
        var frames = new List<Image>();
        var ticks = new List<SceneObject>();
        SkillPicker picker = null!;
        var area = new UiElement("Skills", UiPlace.At(topMiddle, topMiddle, new Vector2(0, top), new Vector2(880, 560)))
        {
            Children =
            {
                new("Caption", UiPlace.At(topMiddle, topMiddle, Vector2.Zero, new Vector2(880, 56))) { Look = o => UiBuilder.Text(o, "CHOOSE A SKILL TO KEEP", Theme.HeadingText, Theme.GoldInk, bold: true, outline: Theme.Ink) },
            },
            Then = o => picker = o.AddComponent<SkillPicker>(p =>
            {
                p.skillManager = skillManager;
                p.frames = frames;
                p.ownedMarks = ticks;
                (p.idleColor, p.pickedColor, p.ownedColor) = (Theme.SkillRow, Theme.SkillPicked, Theme.SkillOwned);
                (p.idleOutline, p.pickedOutline, p.ownedOutline) = (Theme.SkillRowEdge, Theme.DayHighlight, Theme.PlainButton);
            }),
        }.Build(card);

        const float rowW = 880f, rowH = 74f, rowGap = 8f;
        for (int i = 0; i < SkillManager.SkillCount; i++)
        {
            int skill = i;
            var info = SkillTable.All[skill];
            new UiElement("Skill" + i, UiPlace.At(topMiddle, topMiddle, new Vector2(0, 70f + i * (rowH + rowGap)), new Vector2(rowW, rowH)))
            {
                Look = o =>
                {
                    frames.Add(UiBuilder.Box(o, picker.idleColor, 24f, picker.idleOutline, 4f));
                    var button = o.AddComponent<Button>();
                    o.AddComponent<CheckSelectedSkill>(c => c.skillNo = skill);
                    button.OnClick.AddListener(() => picker.Pick(skill));
                },
                Children =
                {
                    new("Icon", UiPlace.Corner(new Vector2(10, 5), new Vector2(64, 64))) { Look = o => UiBuilder.Icon(o, info.PictureId) },
                    new("Name", UiPlace.Corner(new Vector2(88, 0), new Vector2(220, rowH))) { Look = o => UiBuilder.Text(o, info.Name, Theme.BodyText, Rgba.White, bold: true, TextAlign.Left, Theme.Ink) },
                    new("Description", UiPlace.Corner(new Vector2(310, 0), new Vector2(470, rowH))) { Look = o => UiBuilder.Text(o, info.Description, Theme.SkillLineText, Theme.SoftText, align: TextAlign.Left) },
                    new("Owned", UiPlace.Corner(new Vector2(rowW - 92, 5), new Vector2(84, 64)))
                    {
                        Hidden = true,
                        Look = ticks.Add,
                        Children = { new("Tick", UiPlace.Corner(new Vector2(20, 0), new Vector2(64, 64))) { Look = o => UiBuilder.Icon(o, RebirthPictures.Tick) } },
                    },
                },
            }.Build(area);
        }
        return picker;
    }
}
