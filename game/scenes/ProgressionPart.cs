using System.Numerics;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's rank, skills and sound. In the lower row of the top bar: the rank's medal and the gold multiplier
/// on a panel that opens the rank-up pop-up; under the top bar, the thin rebirth bar; below it, hidden until game
/// level 50, a pointing hand and a hint, and behind the medal a glow once the bar is full. The rank-up pop-up sits in
/// the pop-up layer, hidden, and freezes the game while it is shown: the plain and the video rebirth with what they
/// lead to, the skill to take along, and a close button. Then the skill manager, and the sound manager with its
/// synthesised clips, which lives on across scene loads.
/// </summary>
internal static class ProgressionPart
{
    /// <summary>The rebirth bar's maximum, in game levels: the bar is full at the level where the hint shows.</summary>
    public const int RebirthLevels = Rebirth.HintLevel;

    private static readonly Rgba Panel = Rgba.Hex(0x1c2140, 235);
    private static readonly Rgba PanelEdge = Rgba.Hex(0x3d4a86);
    private static readonly Rgba GoldInk = Rgba.Hex(0xffdf7a);
    private static readonly Rgba Ink = Rgba.Hex(0x0b0e1c);
    private static readonly Rgba SoftText = Rgba.Hex(0xb4bde0);
    private static readonly Rgba BarBack = Rgba.Hex(0x0e1226);
    private static readonly Rgba BarFill = Rgba.Hex(0xb388ff);
    private static readonly Rgba Card = Rgba.Hex(0x161a33);
    private static readonly Rgba OptionBack = Rgba.Hex(0x222849);
    private static readonly Rgba PlainButton = Rgba.Hex(0x43a047);
    private static readonly Rgba VideoButton = Rgba.Hex(0xf57c00);

    /// <summary>Top of the rank row inside the top bar; the row above it holds the gold and the game level.</summary>
    private const float RankRowTop = 142f;
    private const float RankPanelWidth = 400f;
    private const float RankPanelHeight = 82f;
    private const float StripHeight = 26f;

    private static List<(SoundType Type, AudioClip Clip)>? _clips;

    public static void Build(PlaySceneContext ctx)
    {
        RankPictures.Register();
        RebirthPictures.Register();
        SkillPictures.Register();

        var w = ctx.World;
        var skillManager = new SceneObject(w, "SkillManager", ctx.Root).AddComponent<SkillManager>();
        ctx.SkillManager = skillManager;

        var rebirth = BuildRankDisplay(ctx);
        BuildRankUpPopUp(ctx, rebirth, skillManager);
        ctx.Rebirth = rebirth;
        // the level-up advances the rebirth bar through this reference
        if (ctx.UpgradeManager is { } upgradeManager) upgradeManager.rebirth = rebirth;

        BuildSoundManager(w);
    }

    // ---- the rank in the top bar, the rebirth bar and the hints ----

    private static Rebirth BuildRankDisplay(PlaySceneContext ctx)
    {
        var w = ctx.World;
        var top = ctx.TopBar;
        float medalX = -RankPanelWidth / 2f + 46f;

        // the glow: a golden halo around the rank panel, pulsing, once the bar is full
        var glow = Element(w, top, "RankGlow", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, RankRowTop + RankPanelHeight / 2f), new Vector2(RankPanelWidth + 30f, RankPanelHeight + 22f));
        glow.SetActive(false);
        glow.AddComponent<Image>(i => { i.Color = GoldInk.WithAlpha(0.8f); i.CornerRadius = (RankPanelHeight + 22f) / 2f; i.OutlineColor = Rgba.Hex(0xfff4c2); i.OutlineWidth = 5f; i.RaycastTarget = false; });
        glow.AddComponent<HintAnimation>(a => { a.pulse = 0.5f; a.period = 1.2f; });

        var panel = Element(w, top, "RankPanel", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, RankRowTop), new Vector2(RankPanelWidth, RankPanelHeight));
        panel.AddComponent<Image>(i => { i.Color = Panel; i.CornerRadius = RankPanelHeight / 2f; i.OutlineColor = PanelEdge; i.OutlineWidth = 3f; });
        var open = panel.AddComponent<Button>();

        var medal = Element(w, panel, "RankIcon", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(46f, 0), new Vector2(112, 112));
        var rankIcon = medal.AddComponent<Image>(i => { i.SpriteId = RankPictures.Id(0); i.RaycastTarget = false; });

        var caption = Element(w, panel, "MultiplierCaption", Vector2.Zero, Vector2.Zero, new Vector2(112, 8), new Vector2(330, 30));
        caption.AddComponent<Label>(l => { l.Text = "GOLD MULTIPLIER"; l.FontSize = 26f; l.Bold = true; l.Align = TextAlign.Left; l.Color = SoftText; });
        var multObj = Element(w, panel, "Multiplier", Vector2.Zero, Vector2.Zero, new Vector2(112, 32), new Vector2(330, 46));
        var multiplier = multObj.AddComponent<Label>(l => { l.Text = "X1"; l.FontSize = 46f; l.Bold = true; l.Align = TextAlign.Left; l.Color = GoldInk; l.OutlineColor = Ink; });

        // the rebirth bar: a thin strip just under the top bar, across the screen
        var strip = new SceneObject(w, "RebirthBar", top);
        strip.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Offset = new Vector2(0, 6);
            r.Size = new Vector2(-56f, StripHeight);
        });
        var bar = strip.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = RebirthLevels;
            s.Value = 0f;
            s.BackColor = BarBack;
            s.FillColor = BarFill;
            s.CornerRadius = StripHeight / 2f;
        });

        // the hints at game level 50: a hand pointing up at the medal and a bubble beside it
        var finger = Element(w, top, "RebirthFinger", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(medalX, 40), new Vector2(130, 150));
        finger.SetActive(false);
        finger.AddComponent<Image>(i => { i.SpriteId = RebirthPictures.Hand; i.RaycastTarget = false; });
        finger.AddComponent<HintAnimation>(a => { a.bob = 16f; a.period = 0.9f; });

        var info = Element(w, top, "RebirthHint", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(medalX + 80, 64), new Vector2(520, 112));
        info.SetActive(false);
        info.AddComponent<Image>(i => { i.Color = Rgba.Hex(0x2b2f5c, 245); i.CornerRadius = 30f; i.OutlineColor = GoldInk; i.OutlineWidth = 4f; i.RaycastTarget = false; });
        var line1 = Element(w, info, "Ready", Vector2.Zero, Vector2.Zero, new Vector2(0, 10), new Vector2(520, 50));
        line1.AddComponent<Label>(l => { l.Text = "Rebirth is ready!"; l.FontSize = 40f; l.Bold = true; l.Color = GoldInk; l.OutlineColor = Ink; });
        var line2 = Element(w, info, "TapRank", Vector2.Zero, Vector2.Zero, new Vector2(0, 60), new Vector2(520, 40));
        line2.AddComponent<Label>(l => { l.Text = "Tap your rank for more gold"; l.FontSize = 32f; l.Color = Rgba.White; });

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

    private static void BuildRankUpPopUp(PlaySceneContext ctx, Rebirth rebirth, SkillManager skillManager)
    {
        var w = ctx.World;
        var popUp = new SceneObject(w, "RankUpPopUp", ctx.PopupLayer);
        popUp.SetActive(false);
        popUp.AddComponent<UiRect>(r => { r.Stretch(); r.BlocksPointer = true; });
        popUp.AddComponent<PauseGame>();

        var shade = new SceneObject(w, "Shade", popUp);
        shade.AddComponent<UiRect>(r => r.Stretch());
        shade.AddComponent<Image>(i => i.Color = Rgba.Black.WithAlpha(0.72f));

        const float cardW = 960f, cardH = 1360f;
        var card = Element(w, popUp, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cardW, cardH));
        card.AddComponent<Image>(i => { i.Color = Card; i.CornerRadius = 48f; i.OutlineColor = GoldInk.WithAlpha(0.8f); i.OutlineWidth = 5f; });

        var title = Element(w, card, "Title", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(700, 100));
        title.AddComponent<Label>(l => { l.Text = "REBIRTH"; l.FontSize = 86f; l.Bold = true; l.Color = GoldInk; l.OutlineColor = Ink; });
        var subtitle = Element(w, card, "Subtitle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(880, 50));
        subtitle.AddComponent<Label>(l => { l.Text = "Start over at a higher rank"; l.FontSize = 38f; l.Color = SoftText; });

        var (nextIcon, claim) = Option(w, card, "PlainRebirth", 220f, "REBIRTH", "+1 rank", PlainButton, video: false);
        var (nextAdIcon, claimAd) = Option(w, card, "VideoRebirth", 480f, "WATCH VIDEO", "+2 ranks", VideoButton, video: true);

        var picker = BuildSkillPicker(w, card, skillManager, top: 770f);

        var close = Element(w, card, "Close", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-18, 18), new Vector2(104, 104));
        close.AddComponent<Image>(i => i.SpriteId = RebirthPictures.Close);
        close.AddComponent<Button>().OnClick.AddListener(() =>
        {
            skillManager.PopUpExit();
            picker.Refresh();
            popUp.SetActive(false);
        });

        rebirth.prestigePopUp = popUp;
        rebirth.nextRankIcon = nextIcon;
        rebirth.nextADRankIcon = nextAdIcon;
        rebirth.claimText = claim;
        rebirth.claimAdText = claimAd;
    }

    /// <summary>One way to be reborn: the rank it leads to, what it pays, and its button.</summary>
    private static (Image Icon, Label Claim) Option(World w, SceneObject card, string name, float top, string buttonText, string gain, Rgba buttonColor, bool video)
    {
        var row = Element(w, card, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(880, 236));
        row.AddComponent<Image>(i => { i.Color = OptionBack; i.CornerRadius = 32f; i.OutlineColor = buttonColor.WithAlpha(0.7f); i.OutlineWidth = 4f; i.RaycastTarget = false; });

        var iconObj = Element(w, row, "NextRank", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(118, -14), new Vector2(176, 176));
        var icon = iconObj.AddComponent<Image>(i => { i.SpriteId = RankPictures.Id(1); i.RaycastTarget = false; });
        var gainObj = Element(w, row, "Gain", new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(118, -4), new Vector2(200, 40));
        gainObj.AddComponent<Label>(l => { l.Text = gain; l.FontSize = 30f; l.Bold = true; l.Color = SoftText; });

        var claimObj = Element(w, row, "Claim", Vector2.Zero, Vector2.Zero, new Vector2(230, 30), new Vector2(630, 60));
        var claim = claimObj.AddComponent<Label>(l => { l.Text = ""; l.FontSize = 38f; l.Bold = true; l.Align = TextAlign.Left; l.Color = Rgba.White; l.OutlineColor = Ink; });

        var button = Element(w, row, "Button", Vector2.Zero, Vector2.Zero, new Vector2(230, 118), new Vector2(400, 92));
        button.AddComponent<Image>(i => { i.Color = buttonColor; i.CornerRadius = 46f; i.OutlineColor = Rgba.White.WithAlpha(0.8f); i.OutlineWidth = 4f; });
        button.AddComponent<Button>(); // wired by the rebirth itself
        float textLeft = video ? 84f : 0f;
        if (video)
        {
            var mark = Element(w, button, "VideoMark", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(62, 62));
            mark.AddComponent<Image>(i => { i.SpriteId = RebirthPictures.Video; i.RaycastTarget = false; });
        }
        var text = Element(w, button, "Text", Vector2.Zero, Vector2.Zero, new Vector2(textLeft, 0), new Vector2(400 - textLeft, 92));
        text.AddComponent<Label>(l => { l.Text = buttonText; l.FontSize = 40f; l.Bold = true; l.Color = Rgba.White; l.OutlineColor = Ink; });
        return (icon, claim);
    }

    /// <summary>The six skill buttons in two rows of three, under a caption.</summary>
    private static SkillPicker BuildSkillPicker(World w, SceneObject card, SkillManager skillManager, float top)
    {
        var area = Element(w, card, "Skills", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(880, 560));
        var caption = Element(w, area, "Caption", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(880, 56));
        caption.AddComponent<Label>(l => { l.Text = "CHOOSE A SKILL TO KEEP"; l.FontSize = 40f; l.Bold = true; l.Color = GoldInk; l.OutlineColor = Ink; });

        var frames = new List<Image>();
        var ticks = new List<SceneObject>();
        var picker = area.AddComponent<SkillPicker>(p => { p.skillManager = skillManager; p.frames = frames; p.ownedMarks = ticks; });
        const float bw = 272f, bh = 220f, gap = 32f;
        for (int i = 0; i < SkillManager.SkillCount; i++)
        {
            int skill = i;
            float x = (i % 3 - 1) * (bw + gap);
            float y = 76f + (i / 3) * (bh + 24f);
            var b = Element(w, area, "Skill" + i, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, y), new Vector2(bw, bh));
            frames.Add(b.AddComponent<Image>(img => { img.Color = picker.idleColor; img.CornerRadius = 30f; img.OutlineColor = picker.idleOutline; img.OutlineWidth = 4f; }));
            var button = b.AddComponent<Button>();
            b.AddComponent<CheckSelectedSkill>(c => c.skillNo = skill);
            button.OnClick.AddListener(() => picker.Pick(skill));

            var icon = Element(w, b, "Icon", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(130, 130));
            icon.AddComponent<Image>(img => { img.SpriteId = SkillPictures.Id(skill); img.RaycastTarget = false; });
            var name = Element(w, b, "Name", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(bw - 16, 50));
            name.AddComponent<Label>(l => { l.Text = SkillPictures.Names[skill]; l.FontSize = 34f; l.Bold = true; l.Color = Rgba.White; l.OutlineColor = Ink; });
            var tick = Element(w, b, "Owned", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-26, 26), new Vector2(64, 64));
            tick.SetActive(false);
            tick.AddComponent<Image>(img => { img.SpriteId = RebirthPictures.Tick; img.RaycastTarget = false; });
            ticks.Add(tick);
        }
        return picker;
    }

    // ---- sound ----

    private static void BuildSoundManager(World w)
    {
        // a root object, so that it alone survives scene loads; a copy made by a later load removes itself
        var o = new SceneObject(w, "SoundManager");
        SceneObject.DontDestroyOnLoad(o);
        var sounds = new List<Sound>();
        foreach (var (type, clip) in Clips())
        {
            var (volume, cooldown) = type switch
            {
                SoundType.BallSound => (0.45f, true),
                SoundType.GemSound => (0.45f, true),
                SoundType.PlanetSound => (0.6f, true),
                SoundType.LightiningSound => (0.4f, true),
                _ => (0.8f, false),
            };
            sounds.Add(new Sound { soundType = type, clip = clip, volume = volume, pitch = 1f, isLoop = false, hasCooldown = cooldown });
        }
        o.AddComponent<SoundManager>(m => m.sounds = sounds);
    }

    /// <summary>The synthesised clips, made once per run.</summary>
    private static List<(SoundType Type, AudioClip Clip)> Clips()
    {
        if (_clips is not null) return _clips;
        var list = new List<(SoundType, AudioClip)>();
        foreach (var t in Enum.GetValues<SoundType>()) list.Add((t, SoundSynth.Create(t)));
        return _clips = list;
    }

    private static SceneObject Element(World w, SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(w, name, parent);
        o.AddComponent<UiRect>(r => { r.Anchor(anchor.X, anchor.Y); r.Pivot = pivot; r.Offset = offset; r.Size = size; });
        return o;
    }
}
