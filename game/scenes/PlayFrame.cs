using System.Numerics;
using Splitfall.Game.UI.Pictures;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's frame, which every part builds into: the scene's root, the camera, the canvas (1080 wide) and its
/// three regions, the top bar along the top, the panel area at the bottom above the banner, and the pop-up layer over
/// all of it. The game's scene and the tests' part-alone scenes both start from <see cref="Build"/>.
/// </summary>
public sealed record PlayFrame(Scene Scene, World World, SceneObject Root, Camera Camera, Canvas Canvas,
    SceneObject TopBar, SceneObject PanelArea, SceneObject PopupLayer)
{
    public Host Host => World.Host;

    /// <summary>The frame, new in the scene's world, with every drawn picture registered.</summary>
    public static PlayFrame Build(Scene scene)
    {
        var world = scene.World;
        GamePictures.Register(world.Host.Sprites);
        var root = new SceneObject(world, "Play");
        var cam = new SceneObject(world, "Main Camera") { Tag = "MainCamera", Position = new Vector3(0, 0, -10) };
        var camera = cam.AddComponent<Camera>(c => c.OrthographicSize = PlayLayout.CameraSize);

        var canvasObj = new SceneObject(world, "Canvas");
        var canvas = canvasObj.AddComponent<Canvas>(c => { c.ReferenceResolution = new Vector2(1080, 1920); c.MatchWidthOrHeight = 0f; });
        canvasObj.AddComponent<UiRect>(r => r.Stretch());

        var topBar = UiBuilder.Panel(canvasObj, "TopBar", r => { r.AnchorMin = new Vector2(0, 0); r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.Size = new Vector2(0, PlayLayout.TopBarHeight); });
        var panelArea = UiBuilder.Panel(canvasObj, "PanelArea", r => { r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1); r.Pivot = new Vector2(0.5f, 1); r.Offset = new Vector2(0, -PlayLayout.BannerHeight); r.Size = new Vector2(0, PlayLayout.PanelHeight); });
        var popupLayer = UiBuilder.Panel(canvasObj, "PopupLayer", r => r.Stretch());
        return new PlayFrame(scene, world, root, camera, canvas, topBar, panelArea, popupLayer);
    }
}
