using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the parts of the play scene share while it is being built: the camera, the canvas and the regions of the
/// screen, plus the pieces one part makes and another wires (each part adds its own fields here).
/// </summary>
public sealed class PlaySceneContext
{
    public PlaySceneContext(Scene scene, World world) { Scene = scene; World = world; }

    public Scene Scene { get; }
    public World World { get; }
    public Host Host => World.Host;

    public SceneObject Root { get; set; } = null!;
    public Camera Camera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;

    /// <summary>The top bar of the screen: gold, level, rank.</summary>
    public SceneObject TopBar { get; set; } = null!;

    /// <summary>The bottom area kept for the upgrade panel (above the banner).</summary>
    public SceneObject PanelArea { get; set; } = null!;

    /// <summary>Pop-ups and panels that freeze the game sit under this, above everything else.</summary>
    public SceneObject PopupLayer { get; set; } = null!;

    /// <summary>The scene's central state: gold, experience, levels, powers (economy part).</summary>
    public UpgradeManager UpgradeManager { get; set; } = null!;

    /// <summary>The field's walls beside and below the open field; they line up with the screen's edges on the first frame.</summary>
    public SceneObject LeftWall { get; set; } = null!;
    public SceneObject RightWall { get; set; } = null!;
    public SceneObject Floor { get; set; } = null!;

    /// <summary>Marks the top of the open field (just below the top bar) on the first frame; no wall, only a height.</summary>
    public SceneObject FieldTop { get; set; } = null!;

    /// <summary>The first-play hint.</summary>
    public Tutorial Tutorial { get; set; } = null!;

    /// <summary>The rank and the rebirth bar (progression part).</summary>
    public Rebirth Rebirth { get; set; } = null!;

    /// <summary>The skills in force (progression part).</summary>
    public SkillManager SkillManager { get; set; } = null!;

    /// <summary>The pool of every object of play, kept across scene loads (playfield part). A part that brings its own
    /// pooled kind (the bomb, the lightning) sets its entry with <see cref="ObjectPoolMK.SetEntry"/> while building.</summary>
    public ObjectPoolMK ObjectPool { get; set; } = null!;

    /// <summary>The floating gold texts (playfield part).</summary>
    public GoldTextPool GoldTextPool { get; set; } = null!;

    /// <summary>The gold booster and its offer button (playfield part).</summary>
    public AdBooster AdBooster { get; set; } = null!;
    public BoosterOffer BoosterOffer { get; set; } = null!;

    /// <summary>The spawners: the ball spawner throws at the start, the gem spawner waits for its tab (playfield part).</summary>
    public SceneObject BallSpawner { get; set; } = null!;
    public SceneObject GemSpawner { get; set; } = null!;
    public SceneObject PlanetSpawner { get; set; } = null!;
    public List<Spawner> Spawners { get; } = new();
    public SpawnChecker SpawnChecker { get; set; } = null!;

    /// <summary>Fits the spawners and volumes to the walls on the first frame (playfield part).</summary>
    public FieldBounds FieldBounds { get; set; } = null!;

    /// <summary>The two laser guns with their look switchers and fire points, switched off until the laser shows them (playfield part).</summary>
    public SceneObject LaserGun { get; set; } = null!;
    public SceneObject LaserGun2 { get; set; } = null!;

    /// <summary>The three splitters (splitters part); the upgrade panel's tabs keep exactly one of them active. Left
    /// empty, the tabs skip them.</summary>
    public SceneObject? Laser { get; set; }
    public SceneObject? BlackHole { get; set; }
    public SceneObject? Wave { get; set; }
}
