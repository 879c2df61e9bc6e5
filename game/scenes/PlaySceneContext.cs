using Splitfall.Game.UI;
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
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
}
