using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Screen;

/// <summary>
/// Moves its object, on the first frame, to the screen edge that a user-interface element marks: the world point behind
/// the element, then outward by half the object's scale on the side of the centre where it stood, so that an object
/// whose size is its scale ends with its inner face on the edge. Playfield walls line up with the visible screen so.
/// A desktop window can be resized while the game runs: at each change of the screen's size the frame's layout step
/// moves the object to the element's new place by the same rule (after the canvases are fitted anew), on the side it
/// was put on the first time (a wall never changes sides).
/// </summary>
public sealed class PositionAdjuster : Component
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    /// <summary>The element that marks the edge.</summary>
    public UiRect? rectTransform;

    /// <summary>The axis to move along.</summary>
    public Axis axis;

    /// <summary>+1 when the object went beyond the edge on the positive side the first time, −1 on the other; 0 before.</summary>
    private int side;

    protected override void Start() => Place();

    protected override LayoutStage LayoutStage => LayoutStage.WorldAnchors;

    protected override void OnLayout() => Place();

    private void Place()
    {
        var cam = Host.MainCamera;
        if (cam is null || !Component.Exists(rectTransform)) return;
        var p = cam.ScreenToWorld(rectTransform!.ScreenPosition);
        var o = SceneObject;
        var pos = o.Position;
        var scale = o.LocalScale;
        switch (axis)
        {
            case Axis.X:
                pos.X = p.X + Side(pos.X) * scale.X * 0.5f;
                break;
            case Axis.Y:
                pos.Y = p.Y + Side(pos.Y) * scale.Y * 0.5f;
                break;
            case Axis.Z:
                pos.Z = p.Z;
                break;
        }
        o.Position = pos;
    }

    /// <summary>The side to go beyond the edge on: where the object stood the first time it was placed.</summary>
    private int Side(float at)
    {
        if (side == 0) side = at > 0 ? 1 : -1;
        return side;
    }
}
