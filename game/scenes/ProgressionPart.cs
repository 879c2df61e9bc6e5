using System.Numerics;
using Splitfall.Game.Ads;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Flow;
using Splitfall.Game.UI.Menu;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's rank and skills: first the skill manager, then, in the lower row of the top bar: the rank's medal and the gold multiplier
/// on a panel that opens the rank-up pop-up; under the top bar, the thin rebirth bar; below it, hidden until game
/// level 50, a pointing hand and a hint, and behind the medal a glow once the bar is full. The rank-up pop-up sits in
/// the pop-up layer, hidden, and freezes the game while it is shown: the plain and the video rebirth with what they
/// lead to, the skill to take along, and a close button.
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
        // a rebirth loads this scene again from its frozen pop-up (or after a video): the new scene starts running
        frame.Host.Time.TimeScale = 1f;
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

        // the glow: a golden halo around the rank panel, pulsing, once the bar is full
        var glow = UiBuilder.Panel(top, "RankGlow", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, RankRowTop + RankPanelHeight / 2f), new Vector2(RankPanelWidth + 30f, RankPanelHeight + 22f));
        glow.SetActive(false);
        UiBuilder.Box(glow, Theme.GoldInk.WithAlpha(0.8f), (RankPanelHeight + 22f) / 2f, Theme.GlowEdge, 5f, catchPresses: false);
        glow.AddComponent<HintAnimation>(a => { a.pulse = 0.5f; a.period = 1.2f; });

        var panel = UiBuilder.Panel(top, "RankPanel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, RankRowTop), new Vector2(RankPanelWidth, RankPanelHeight));
        UiBuilder.Box(panel, Theme.HudPanel, RankPanelHeight / 2f, Theme.PanelEdge, 3f);
        var open = panel.AddComponent<Button>();

        var medal = UiBuilder.Panel(panel, "RankIcon", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(46f, 0), new Vector2(112, 112));
        var rankIcon = UiBuilder.Icon(medal, RankPictures.Id(0));

        var caption = UiBuilder.Panel(panel, "MultiplierCaption", Vector2.Zero, Vector2.Zero, new Vector2(112, 8), new Vector2(330, 30));
        UiBuilder.Text(caption, "GOLD MULTIPLIER", 26f, Theme.SoftText, bold: true, TextAlign.Left);
        var multObj = UiBuilder.Panel(panel, "Multiplier", Vector2.Zero, Vector2.Zero, new Vector2(112, 32), new Vector2(330, 46));
        var multiplier = UiBuilder.Text(multObj, "X1", 46f, Theme.GoldInk, bold: true, TextAlign.Left, Theme.Ink);

        // the rebirth bar: a thin strip just under the top bar, across the screen
        var strip = UiBuilder.Panel(top, "RebirthBar", r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Offset = new Vector2(0, 6);
            r.Size = new Vector2(-56f, StripHeight);
        });
        var bar = UiBuilder.Bar(strip, RebirthLevels, Theme.BarBack, Theme.RebirthBarFill, StripHeight / 2f);

        // the hints at game level 50: a hand pointing up at the medal and a bubble beside it
        var finger = UiBuilder.Panel(top, "RebirthFinger", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(medalX, 40), new Vector2(130, 150));
        finger.SetActive(false);
        UiBuilder.Icon(finger, RebirthPictures.Hand);
        finger.AddComponent<HintAnimation>(a => { a.bob = 16f; a.period = 0.9f; });

        var info = UiBuilder.Panel(top, "RebirthHint", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(medalX + 80, 64), new Vector2(520, 112));
        info.SetActive(false);
        UiBuilder.Box(info, Theme.HintBubble, 30f, Theme.GoldInk, 4f, catchPresses: false);
        var line1 = UiBuilder.Panel(info, "Ready", Vector2.Zero, Vector2.Zero, new Vector2(0, 10), new Vector2(520, 50));
        UiBuilder.Text(line1, "Rebirth is ready!", Theme.HeadingText, Theme.GoldInk, bold: true, outline: Theme.Ink);
        var line2 = UiBuilder.Panel(info, "TapRank", Vector2.Zero, Vector2.Zero, new Vector2(0, 60), new Vector2(520, 40));
        UiBuilder.Text(line2, "Tap your rank for more gold", 32f, Rgba.White);

        var rebirth = panel.AddComponent<Rebirth>(r =>
        {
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
        var w = frame.World;
        var popUp = new SceneObject(w, "RankUpPopUp", frame.PopupLayer);
        popUp.SetActive(false);
        popUp.AddComponent<UiRect>(r => { r.Stretch(); r.BlocksPointer = true; });
        popUp.AddComponent<PauseGame>();

        var shade = UiBuilder.Fill(popUp, "Shade");
        shade.AddComponent<Image>(i => i.Color = Rgba.Black.WithAlpha(0.72f));

        const float cardW = 960f, cardH = 1360f;
        var card = UiBuilder.Panel(popUp, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardW, cardH));
        UiBuilder.Box(card, Theme.PopUpCard, 48f, Theme.GoldInk.WithAlpha(0.8f), 5f);

        var title = UiBuilder.Panel(card, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(700, 100));
        UiBuilder.Text(title, "REBIRTH", 86f, Theme.GoldInk, bold: true, outline: Theme.Ink);
        var subtitle = UiBuilder.Panel(card, "Subtitle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(880, 50));
        UiBuilder.Text(subtitle, "Start over at a higher rank", 38f, Theme.SoftText);

        var (nextIcon, claim, plainButton) = Option(card, "PlainRebirth", 220f, "REBIRTH", "+1 rank", Theme.PlainButton, video: false);
        var (nextAdIcon, claimAd, videoButton) = Option(card, "VideoRebirth", 480f, "WATCH VIDEO", "+2 ranks", Theme.VideoOffer, video: true);
        plainButton.OnClick.AddListener(rebirth.RestartButton);
        videoButton.OnClick.AddListener(rebirth.RestartWithAdButton);

        var picker = BuildSkillPicker(card, skillManager, top: 770f);

        var close = UiBuilder.Panel(card, "Close", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-18, 18), new Vector2(104, 104));
        close.AddComponent<Image>(i => i.SpriteId = RebirthPictures.Close);
        var closeButton = UiBuilder.Button(close, () =>
        {
            skillManager.PopUpExit();
            picker.Refresh();
            popUp.SetActive(false);
        });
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
        var row = UiBuilder.Panel(card, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(880, 236));
        UiBuilder.Box(row, Theme.OptionBack, 32f, buttonColor.WithAlpha(0.7f), 4f, catchPresses: false);

        var iconObj = UiBuilder.Panel(row, "NextRank", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(118, -14), new Vector2(176, 176));
        var icon = UiBuilder.Icon(iconObj, RankPictures.Id(1));
        var gainObj = UiBuilder.Panel(row, "Gain", new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(118, -4), new Vector2(200, 40));
        UiBuilder.Text(gainObj, gain, 30f, Theme.SoftText, bold: true);

        var claimObj = UiBuilder.Panel(row, "Claim", Vector2.Zero, Vector2.Zero, new Vector2(230, 30), new Vector2(630, 60));
        var claim = UiBuilder.Text(claimObj, "", 38f, Rgba.White, bold: true, TextAlign.Left, Theme.Ink);

        var button = UiBuilder.Panel(row, "Button", Vector2.Zero, Vector2.Zero, new Vector2(230, 118), new Vector2(400, 92));
        UiBuilder.Box(button, buttonColor, 46f, Rgba.White.WithAlpha(0.8f), 4f);
        var press = button.AddComponent<Button>();
        float textLeft = video ? 84f : 0f;
        if (video)
        {
            button.AddComponent<ButtonAdChecker>(); // pressable only while a video can be shown, read as the pop-up opens
            var mark = UiBuilder.Panel(button, "VideoMark", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(62, 62));
            UiBuilder.Icon(mark, RebirthPictures.Video);
        }
        var text = UiBuilder.Panel(button, "Text", Vector2.Zero, Vector2.Zero, new Vector2(textLeft, 0), new Vector2(400 - textLeft, 92));
        UiBuilder.Text(text, buttonText, Theme.HeadingText, Rgba.White, bold: true, outline: Theme.Ink);
        return (icon, claim, press);
    }

    /// <summary>The six skill buttons in two rows of three, under a caption.</summary>
    private static SkillPicker BuildSkillPicker(SceneObject card, SkillManager skillManager, float top)
    {
        var area = UiBuilder.Panel(card, "Skills", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(880, 560));
        var caption = UiBuilder.Panel(area, "Caption", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(880, 56));
        UiBuilder.Text(caption, "CHOOSE A SKILL TO KEEP", Theme.HeadingText, Theme.GoldInk, bold: true, outline: Theme.Ink);

        var frames = new List<Image>();
        var ticks = new List<SceneObject>();
        var picker = area.AddComponent<SkillPicker>(p => { p.skillManager = skillManager; p.frames = frames; p.ownedMarks = ticks; });
        // one row per skill across the card: its picture, its name and one line on what it does; an owned one is ticked
        const float rowW = 880f, rowH = 74f, rowGap = 8f;
        for (int i = 0; i < SkillManager.SkillCount; i++)
        {
            int skill = i;
            var info = SkillTable.All[skill];
            float y = 70f + i * (rowH + rowGap);
            var b = UiBuilder.Panel(area, "Skill" + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(rowW, rowH));
            frames.Add(UiBuilder.Box(b, picker.idleColor, 24f, picker.idleOutline, 4f));
            var button = b.AddComponent<Button>();
            b.AddComponent<CheckSelectedSkill>(c => c.skillNo = skill);
            button.OnClick.AddListener(() => picker.Pick(skill));

            var icon = UiBuilder.Corner(b, "Icon", new Vector2(10, 5), new Vector2(64, 64));
            UiBuilder.Icon(icon, info.PictureId);
            var name = UiBuilder.Corner(b, "Name", new Vector2(88, 0), new Vector2(220, rowH));
            UiBuilder.Text(name, info.Name, Theme.BodyText, Rgba.White, bold: true, TextAlign.Left, Theme.Ink);
            var line = UiBuilder.Corner(b, "Description", new Vector2(310, 0), new Vector2(470, rowH));
            UiBuilder.Text(line, info.Description, Theme.SkillLineText, Theme.SoftText, align: TextAlign.Left);
            var tick = UiBuilder.Corner(b, "Owned", new Vector2(rowW - 92, 5), new Vector2(84, 64));
            tick.SetActive(false);
            var mark = UiBuilder.Corner(tick, "Tick", new Vector2(20, 0), new Vector2(64, 64));
            UiBuilder.Icon(mark, RebirthPictures.Tick);
            ticks.Add(tick);
        }
        return picker;
    }
}
