using System.Numerics;
using Splitfall.Game.Scenes;
using Splitfall.Game.Tests.Playfield;
using Splitfall.Game.UI.Pictures;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests;

/// <summary>The scenes the tests start from, on a headless host: the real play scene, a scene built by the test, and the play scene's bare frame.</summary>
internal static class TestScenes
{
    /// <summary>
    /// The game's scenes registered on a fresh host and the play scene
    /// loaded; its first frame has not run.
    /// </summary>
    public static HeadlessHost OpenPlay(IPrefs? prefs = null, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(prefs, width: width, height: height);
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        return host;
    }

    /// <summary>Scenes 1 and 2 of <paramref name="host"/> made by <paramref name="build"/> (so a reload can be tested), and scene 1 loaded.</summary>
    public static HeadlessHost Load(HeadlessHost host, Action<World> build)
    {
        host.Scenes.Register(1, "Play", s => build(s.World));
        host.Scenes.Register(2, "Play", s => build(s.World));
        host.Scenes.LoadNow(1);
        return host;
    }

    /// <summary>
    /// The play scene's frame without its parts, for a part's test to build into: the root, a canvas 1080 wide with
    /// the top bar along its top and the pop-up layer over all of it.
    /// </summary>
    public static PlaySceneContext Frame(Scene scene)
    {
        var w = scene.World;
        GamePictures.Register(w.Host.Sprites);
        var ctx = new PlaySceneContext(scene, w) { Root = new SceneObject(w, "Play") };
        var canvasObj = new SceneObject(w, "Canvas");
        ctx.Canvas = canvasObj.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; });
        canvasObj.AddComponent<UiRect>(r => r.Stretch());
        ctx.TopBar = new SceneObject(w, "TopBar", canvasObj);
        ctx.TopBar.AddComponent<UiRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.Size = new Vector2(0, PlayLayout.TopBarHeight); });
        ctx.PopupLayer = new SceneObject(w, "PopupLayer", canvasObj);
        ctx.PopupLayer.AddComponent<UiRect>(r => r.Stretch());
        return ctx;
    }
}
