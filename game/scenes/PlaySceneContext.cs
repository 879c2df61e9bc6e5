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
}
