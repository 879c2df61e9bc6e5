using System.Numerics;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// Builds the play scene (build indices 1 and 2). Every value the scene sets lives here and in the part builders it
/// calls; the parts run in a fixed order, each adding what it owns to the shared context.
/// </summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        var world = scene.World;
        var ctx = new PlaySceneContext(scene, world);
        BuildFrame(ctx);
        // The parts, in order. Each lives in its own file.
        PlaySceneParts.Build(ctx);
    }

    private static void BuildFrame(PlaySceneContext ctx)
    {
        var w = ctx.World;
        GamePictures.Register(w.Host.Sprites);
        ctx.Root = new SceneObject(w, "Play");
        var cam = new SceneObject(w, "Main Camera") { Tag = "MainCamera" };
        cam.Position = new Vector3(0, 0, -10);
        ctx.Camera = cam.AddComponent<Camera>(c => c.OrthographicSize = PlayLayout.CameraSize);

        var canvasObj = new SceneObject(w, "Canvas");
        ctx.Canvas = canvasObj.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; });
        canvasObj.AddComponent<UiRect>(r => r.Stretch());

        ctx.TopBar = UiBuilder.Panel(canvasObj, "TopBar", r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.Size = new Vector2(0, PlayLayout.TopBarHeight); });
        ctx.PanelArea = UiBuilder.Panel(canvasObj, "PanelArea", r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.Offset = new Vector2(0, -PlayLayout.BannerHeight); r.Size = new Vector2(0, PlayLayout.PanelHeight); });
        ctx.PopupLayer = UiBuilder.Panel(canvasObj, "PopupLayer", r => r.Stretch());
    }
}
