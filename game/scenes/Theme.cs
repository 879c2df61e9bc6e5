using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The look and sound of the game's scenes in one place: the palette every scene builder paints with, the colours of
/// the falling kinds, the laser's beams and the wave's semicircles, the text sizes that several builders share, and
/// the sounds' volumes. The screen's regions (camera size, bar heights) are <see cref="PlayLayout"/>'s; the drawn
/// pictures keep their own colours beside their shapes (game/ui/pictures). A new colour or size goes here, not into a
/// scene builder.
/// </summary>
public static class Theme
{
    // ---- ink: texts and their outlines ----

    /// <summary>The dark outline of light text everywhere (labels, printed numbers, gold texts).</summary>
    public static readonly Rgba Ink = Rgba.Hex(0x0b0e1c);

    /// <summary>Gold amounts and headings: the gold counter, prices, the multiplier, titles.</summary>
    public static readonly Rgba GoldInk = Rgba.Hex(0xffdf7a);

    /// <summary>Captions and secondary lines.</summary>
    public static readonly Rgba SoftText = Rgba.Hex(0xb4bde0);

    /// <summary>An upgrade card's level line.</summary>
    public static readonly Rgba LevelInk = Rgba.Hex(0x8fd3ff);

    /// <summary>Text on the gold buttons.</summary>
    public static readonly Rgba ButtonInk = Rgba.Hex(0x2a1a00);

    // ---- panels and bars ----

    /// <summary>The top bar's rounded panels (gold, level, rank) and their edge.</summary>
    public static readonly Rgba HudPanel = Rgba.Hex(0x1c2140);
    public static readonly Rgba PanelEdge = Rgba.Hex(0x3d4a86);

    /// <summary>The game level's badge.</summary>
    public static readonly Rgba LevelBadge = Rgba.Hex(0x4d7cff);

    /// <summary>The back of every bar, the level bar's fill and the rebirth bar's fill.</summary>
    public static readonly Rgba BarBack = Rgba.Hex(0x0e1226);
    public static readonly Rgba LevelBarFill = Rgba.Hex(0x4de08a);
    public static readonly Rgba RebirthBarFill = Rgba.Hex(0xb388ff);

    /// <summary>The rank's glow edge and the rebirth hint's bubble.</summary>
    public static readonly Rgba GlowEdge = Rgba.Hex(0xfff4c2);
    public static readonly Rgba HintBubble = Rgba.Hex(0x2b2f5c, 245);

    // ---- the pop-ups ----

    /// <summary>The shade over the game behind every pop-up, and the pop-ups' card.</summary>
    public static readonly Rgba PopUpShade = Rgba.Black.WithAlpha(0.72f);
    public static readonly Rgba PopUpCard = Rgba.Hex(0x161a33);
    public static readonly Rgba OptionBack = Rgba.Hex(0x222849);
    public static readonly Rgba PlainButton = Rgba.Hex(0x43a047);

    /// <summary>The daily reward's frame around the day to claim now, and the streak-complete banner's edge.</summary>
    public static readonly Rgba DayHighlight = Rgba.Hex(0xffd54f);

    /// <summary>
    /// The rank-up pop-up's skill rows, free, picked and owned, and their edges: the picked row's edge is the daily
    /// reward's highlight, the owned row's the plain rebirth's green.
    /// </summary>
    public static readonly Rgba SkillRow = Rgba.Hex(0x2a3157);
    public static readonly Rgba SkillRowEdge = Rgba.Hex(0x4a5794);
    public static readonly Rgba SkillPicked = Rgba.Hex(0x3f4c8f);
    public static readonly Rgba SkillOwned = Rgba.Hex(0x1e3b2c);

    /// <summary>Everything that offers a video: the video rebirth and the gold booster's offer and timer.</summary>
    public static readonly Rgba VideoOffer = Rgba.Hex(0xf57c00);
    public static readonly Rgba VideoOfferEdge = Rgba.Hex(0xffe0b2);
    public static readonly Rgba VideoOfferCaption = Rgba.Hex(0xfff3e0);

    /// <summary>The menu's buttons, the one that erases progress, and the top bar's menu button.</summary>
    public static readonly Rgba MenuButton = Rgba.Hex(0x2d3566);
    public static readonly Rgba MenuButtonEdge = Rgba.Hex(0x5566b0);
    public static readonly Rgba DangerButton = Rgba.Hex(0xc62839);

    // ---- the upgrade panel ----

    public static readonly Rgba UpgradePanel = Rgba.Hex(0x12162e, 248);
    public static readonly Rgba Card = Rgba.Hex(0x222a4e);
    public static readonly Rgba CardEdge = Rgba.Hex(0x3b4785);
    public static readonly Rgba LockedCard = Rgba.Hex(0x1a1f3a);
    public static readonly Rgba LockedTile = Rgba.Hex(0x2b3152);
    public static readonly Rgba GoldButton = Rgba.Hex(0xffb62e);
    public static readonly Rgba GoldButtonEdge = Rgba.Hex(0xc77d00);
    public static readonly Rgba VideoButton = Rgba.Hex(0x4aacf7);
    public static readonly Rgba VideoButtonEdge = Rgba.Hex(0x1f7fd0);
    public static readonly Rgba AlarmMark = Rgba.Hex(0xff3b4f);

    /// <summary>The tiles of the cards' icons, by family of upgrade.</summary>
    public static readonly Rgba LaserTile = Rgba.Hex(0x8a2c45);
    public static readonly Rgba BlackHoleTile = Rgba.Hex(0x3e2a78);
    public static readonly Rgba BallTile = Rgba.Hex(0x8a4b1c);
    public static readonly Rgba GemTile = Rgba.Hex(0x16606b);

    // ---- the skills on the field ----

    /// <summary>The lightning's bolts and the field's rim; the field's glow and the bolts' halo.</summary>
    public static readonly Rgba LightningBolt = Rgba.Hex(0xe3f2ff);
    public static readonly Rgba LightningGlow = Rgba.Hex(0x448aff, 46);

    /// <summary>The nuke's flash over the field, its growing sphere and the sphere's rim.</summary>
    public static readonly Rgba NukeFlash = Rgba.Hex(0xfff9c4, 110);
    public static readonly Rgba NukeSphere = Rgba.Hex(0xc6ff00, 70);
    public static readonly Rgba NukeRim = Rgba.Hex(0xf4ff81, 230);

    /// <summary>The bomb: its body and rim, its fuse, the fuse's flame and the blast.</summary>
    public static readonly Rgba BombBody = Rgba.Hex(0x212121);
    public static readonly Rgba BombRim = Rgba.Hex(0x757575);
    public static readonly Rgba BombFuse = Rgba.Hex(0xd7ccc8);
    public static readonly Rgba BombSpark = Rgba.Hex(0xffeb3b);
    public static readonly Rgba BombBlast = Rgba.Hex(0xff6d00, 200);

    // ---- the field ----

    /// <summary>The loading screen's sky and the field's walls.</summary>
    public static readonly Rgba Sky = Rgba.Hex(0x121629);
    public static readonly Rgba Wall = Rgba.Hex(0x1b2036);

    /// <summary>The loading bar's frame, edge and fill.</summary>
    public static readonly Rgba LoadingFrame = Rgba.Hex(0x232a45);
    public static readonly Rgba LoadingEdge = Rgba.Hex(0x5b6bb0);
    public static readonly Rgba LoadingFill = Rgba.Hex(0x4de08a);

    /// <summary>The loading screen's drifting bodies: a planet with its ring, two balls and two gems.</summary>
    public static readonly Rgba LoadingPlanet = Rgba.Hex(0x8a5cf6);
    public static readonly Rgba LoadingPlanetRing = Rgba.Hex(0xffc96b);
    public static readonly Rgba LoadingBall = Rgba.Hex(0xff5d73);
    public static readonly Rgba LoadingGem = Rgba.Hex(0x3fd8e8);
    public static readonly Rgba LoadingSmallBall = Rgba.Hex(0xffa94d);
    public static readonly Rgba LoadingSmallGem = Rgba.Hex(0x7ef29a);

    /// <summary>The first-play hint's hand: its skin, its outline (and the hint text's) and its cuff.</summary>
    public static readonly Rgba HandSkin = Rgba.Hex(0xffe9d2);
    public static readonly Rgba HandOutline = Rgba.Hex(0x2a2438);
    public static readonly Rgba HandCuff = Rgba.Hex(0x4d7cff);

    // ---- the splitters ----

    /// <summary>The laser's gun: its two fins with their rim, the lens the beam runs through and the bridge between the fins.</summary>
    public static readonly Rgba GunFin = Rgba.Hex(0x37474f);
    public static readonly Rgba GunFinRim = Rgba.Hex(0x90a4ae);
    public static readonly Rgba GunLens = Rgba.Hex(0xff8a80);
    public static readonly Rgba GunBridge = Rgba.Hex(0x546e7a);

    /// <summary>
    /// The black hole: the dark disc of its damage circle and its rim, the swirling rings (from the inner colour to the
    /// outer), the core's rim and the faint ring of the pull area.
    /// </summary>
    public static readonly Rgba BlackHoleDisc = Rgba.Hex(0x07040d);
    public static readonly Rgba BlackHoleRim = Rgba.Hex(0x7c4dff);
    public static readonly Rgba SwirlInner = Rgba.Hex(0xb388ff);
    public static readonly Rgba SwirlOuter = Rgba.Hex(0x311b92);
    public static readonly Rgba BlackHoleCoreRim = Rgba.Hex(0xe040fb);
    public static readonly Rgba PullAreaRing = Rgba.Hex(0xb388ff, 70);

    /// <summary>The wave's emitter: a dome with its rim and a bright lip.</summary>
    public static readonly Rgba WaveDome = Rgba.Hex(0x263238);
    public static readonly Rgba WaveDomeRim = Rgba.Hex(0x4fc3f7);
    public static readonly Rgba WaveLip = Rgba.Hex(0xe1f5fe);

    // ---- the falling kinds, the beam and the wave ----

    /// <summary>
    /// The shade of each falling kind, by kind: each family runs from a light small kind to a deep large one. A burst's
    /// particle takes a middle shade of its family.
    /// </summary>
    public static readonly IReadOnlyList<uint> KindShades =
    [
        0xffe082, 0xffca28, 0xffa726, 0xff7043, 0xf4511e, 0xe53935, 0xd81b60, 0xc2185b, 0xad1457, 0x880e4f,
        0x84ffff, 0x4dd0e1, 0x26c6da, 0x29b6f6, 0x42a5f5, 0x5c6bc0, 0x7e57c2, 0x8e24aa, 0x6a1b9a, 0x4a148c,
        0xc5e1a5, 0x9ccc65, 0x7cb342, 0x43a047, 0x00897b, 0x00796b, 0x8d6e63, 0x795548, 0x6d4c41, 0x4e342e,
    ];

    /// <summary>The beam's looks in the order the laser upgrade reaches them: core colour, glow colour, width (world units).</summary>
    public static readonly IReadOnlyList<(uint Core, uint Glow, float Width)> LaserLooks =
    [
        (0xff5252, 0xd50000, 0.06f),
        (0xff6e40, 0xdd2c00, 0.065f),
        (0xffab40, 0xff6d00, 0.07f),
        (0xffd740, 0xffab00, 0.075f),
        (0xeeff41, 0xaeea00, 0.08f),
        (0x69f0ae, 0x00c853, 0.085f),
        (0x64ffda, 0x00bfa5, 0.09f),
        (0x18ffff, 0x00b8d4, 0.095f),
        (0x40c4ff, 0x0091ea, 0.1f),
        (0x536dfe, 0x304ffe, 0.11f),
        (0xb388ff, 0x6200ea, 0.12f),
        (0xff80ab, 0xc51162, 0.13f),
        (0xffffff, 0xffd180, 0.15f),
    ];

    /// <summary>The wave's semicircles by wave colour, the first ten wave upgrades' steps.</summary>
    public static readonly IReadOnlyList<uint> WaveColours =
    [
        0x4fc3f7, 0x4dd0e1, 0x4db6ac, 0x81c784, 0xdce775, 0xffd54f, 0xffb74d, 0xff8a65, 0xf06292, 0xba68c8,
    ];

    // ---- text sizes shared by several builders (canvas units, but for the world texts) ----

    /// <summary>Tab names, card levels, button texts, skill names.</summary>
    public const float BodyText = 34f;

    /// <summary>Card titles, pop-up buttons and headings inside a card.</summary>
    public const float HeadingText = 40f;

    /// <summary>The line on what a skill does, in the rank-up pop-up's skill list.</summary>
    public const float SkillLineText = 27f;

    /// <summary>The floating gold text of a burst, world units.</summary>
    public const float GoldTextSize = 0.55f;

    /// <summary>The smallest a printed number gets, world units, however small its object.</summary>
    public const float SmallestNumber = 0.2f;

    // ---- sound ----

    /// <summary>
    /// Each sound's volume and whether it waits out a cooldown before it plays again: the pops of a busy field are
    /// softer and spaced, a blast or a purchase plays in full every time.
    /// </summary>
    public static (float Volume, bool Cooldown) SoundOf(SoundType type) => type switch
    {
        SoundType.BallSound => (0.45f, true),
        SoundType.GemSound => (0.45f, true),
        SoundType.PlanetSound => (0.6f, true),
        SoundType.LightiningSound => (0.4f, true),
        _ => (0.8f, false),
    };
}
