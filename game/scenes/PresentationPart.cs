using System.Numerics;
using Splitfall.Game.UI.Flow;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The play scene's presentation: the canvas fitted to the screen's shape, the camera's aspect ratio in the log, the
/// field's walls at the edges of the visible screen (above the upgrade panel and the banner), and the first-play hint.
/// </summary>
public static class PresentationPart
{
    /// <summary>How thick the walls are, world units; they lie outside the open field, their inner faces on its edges.</summary>
    public const float WallThickness = 2f;

    /// <summary>How tall the side walls are, world units, well beyond the camera's view so objects thrown in from above stay inside.</summary>
    public const float WallHeight = 60f;

    /// <summary>How wide the floor is, world units, wider than the widest window.</summary>
    public const float FloorWidth = 400f;


    public static PresentationParts Build(PlayFrame frame)
    {
        frame.Canvas.SceneObject.AddComponent<SetResolution>();
        frame.Camera.SceneObject.AddComponent<ScreenMatcher>();
        var walls = BuildWalls(frame);
        var tutorial = BuildTutorial(frame);
        return new PresentationParts(walls, tutorial);
    }

    // ---- the field's walls ----

    private static WallParts BuildWalls(PlayFrame frame)
    {
        var w = frame.World;
        var canvas = frame.Canvas.SceneObject;

        // invisible markers of the open field's edges: the screen's sides, the top of the upgrade panel, the bottom of the top bar
        var leftEdge = UiBuilder.Marker(canvas, "LeftEdge", new Vector2(0f, 0.5f));
        var rightEdge = UiBuilder.Marker(canvas, "RightEdge", new Vector2(1f, 0.5f));
        var floorEdge = UiBuilder.Marker(frame.PanelArea, "FloorEdge", new Vector2(0.5f, 0f));
        var topEdge = UiBuilder.Marker(frame.TopBar, "TopEdge", new Vector2(0.5f, 1f));

        var walls = new SceneObject(w, "Walls", frame.Root);
        var left = Wall(w, walls, "LeftWall", new Vector3(-6f, 0f, 0f), new Vector3(WallThickness, WallHeight, 1f), leftEdge, PositionAdjuster.Axis.X);
        var right = Wall(w, walls, "RightWall", new Vector3(6f, 0f, 0f), new Vector3(WallThickness, WallHeight, 1f), rightEdge, PositionAdjuster.Axis.X);
        var floor = Wall(w, walls, "Floor", new Vector3(0f, -8f, 0f), new Vector3(FloorWidth, WallThickness, 1f), floorEdge, PositionAdjuster.Axis.Y);

        // the top of the open field: only its height here (the field's bounds put a lid there, behind the top bar)
        var top = new SceneObject(w, "FieldTop", walls) { LocalPosition = new Vector3(0f, 8f, 0f), LocalScale = new Vector3(1f, 0f, 1f) };
        top.AddComponent<PositionAdjuster>(p => { p.rectTransform = topEdge; p.axis = PositionAdjuster.Axis.Y; });
        return new WallParts(left, right, floor, top);
    }

    private static SceneObject Wall(World w, SceneObject parent, string name, Vector3 at, Vector3 scale, UiRect edge, PositionAdjuster.Axis axis)
    {
        var o = new SceneObject(w, name, parent) { LocalPosition = at, LocalScale = scale };
        o.AddComponent<BoxVisual>(b => { b.Size = Vector2.One; b.Color = Theme.Wall; });
        o.AddComponent<PositionAdjuster>(p => { p.rectTransform = edge; p.axis = axis; });
        return o;
    }

    // ---- the first-play hint: a hand swiping sideways and its text ----

    private static Tutorial BuildTutorial(PlayFrame frame)
    {
        var w = frame.World;
        var hint = new SceneObject(w, "TutorialHint", frame.Root) { LocalPosition = new Vector3(0f, 2.2f, -3f) };
        hint.SetActive(false);

        var trail = new SceneObject(w, "Trail", hint) { LocalPosition = new Vector3(0f, 0.35f, 0.02f) };
        for (int i = 0; i < 9; i++)
        {
            float x = -2.4f + 0.6f * i;
            var dot = new SceneObject(w, "Dot", trail) { LocalPosition = new Vector3(x, 0f, 0f) };
            dot.AddComponent<CircleVisual>(c => { c.Radius = 0.09f; c.Color = Rgba.White.WithAlpha(0.35f); });
        }

        var hand = BuildHand(w, hint);

        var text = new SceneObject(w, "HintText", hint) { LocalPosition = new Vector3(0f, 2.1f, -0.05f) };
        text.AddComponent<Label>(l => { l.Text = "Drag to split!"; l.FontSize = 0.95f; l.Bold = true; l.Color = Rgba.White; l.OutlineColor = Theme.HandOutline; });

        var tutorial = hint.AddComponent<Tutorial>();
        var tweens = frame.Host.Tweens;
        hint.AddComponent<RestartAnimation>(r => r.restartOnEnable.AddListener(() => Swipe(tweens, hand)));
        tutorial.StartTutorial();
        return tutorial;
    }

    /// <summary>A pointing hand, its fingertip at the local origin, drawn from rounded boxes and discs.</summary>
    private static SceneObject BuildHand(World w, SceneObject parent)
    {
        var hand = new SceneObject(w, "Hand", parent) { LocalPosition = new Vector3(-2f, 0.35f, -0.02f) };
        const float k = 1.3f; // the hand's size
        int order = 10;
        var press = new SceneObject(w, "Press", hand);
        press.AddComponent<RingVisual>(r => { r.Radius = 0.5f; r.Thickness = 0.08f; r.Color = Rgba.White.WithAlpha(0.7f); r.Order = order; });
        Part(w, hand, "Finger", new Vector3(0f, -0.55f * k, 0f), 0f, new Vector2(0.44f, 1.2f) * k, 0.22f * k, Theme.HandSkin, order + 1);
        for (int i = 0; i < 3; i++)
        {
            float x = (0.4f + 0.36f * i) * k;
            float h = (0.62f - 0.06f * i) * k;
            Part(w, hand, "Curled", new Vector3(x, -1.0f * k - (0.62f * k - h) * 0.5f, 0f), 0f, new Vector2(0.36f * k, h), 0.17f * k, Theme.HandSkin, order + 2 + i);
        }
        Part(w, hand, "Palm", new Vector3(0.4f * k, -1.55f * k, 0f), 0f, new Vector2(1.3f, 0.95f) * k, 0.3f * k, Theme.HandSkin, order + 5);
        Part(w, hand, "Thumb", new Vector3(-0.38f * k, -1.38f * k, 0f), 38f, new Vector2(0.36f, 0.8f) * k, 0.18f * k, Theme.HandSkin, order + 6);
        Part(w, hand, "Cuff", new Vector3(0.4f * k, -2.1f * k, 0f), 0f, new Vector2(1.15f, 0.42f) * k, 0.12f * k, Theme.HandCuff, order + 7);
        return hand;
    }

    private static void Part(World w, SceneObject hand, string name, Vector3 at, float rotation, Vector2 size, float corner, Rgba color, int order)
    {
        var o = new SceneObject(w, name, hand) { LocalPosition = at, LocalRotation = rotation };
        o.AddComponent<BoxVisual>(b => { b.Size = size; b.CornerRadius = corner; b.Color = color; b.RimColor = Theme.HandOutline; b.RimWidth = 0.05f; b.Order = order; });
    }

    /// <summary>The hand swipes from side to side for as long as the hint is shown; it starts over each time the hint opens.</summary>
    private static void Swipe(TweenRunner tweens, SceneObject hand)
    {
        tweens.Kill(hand);
        var at = hand.LocalPosition;
        hand.LocalPosition = new Vector3(-2f, at.Y, at.Z);
        var seq = tweens.Sequence().SetEase(Ease.Linear).SetTarget(hand);
        for (int i = 0; i < 3; i++)
        {
            seq.Append(tweens.MoveLocalX(hand, 2f, 0.9f).SetEase(Ease.InOutSine));
            seq.Append(tweens.MoveLocalX(hand, -2f, 0.9f).SetEase(Ease.InOutSine));
        }
    }
}
