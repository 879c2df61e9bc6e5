using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI;

/// <summary>
/// Moves its object, on the first frame, to the screen edge that a user-interface element marks: the world point behind
/// the element, then outward by half the object's scale on the side of the centre where it stood, so that an object
/// whose size is its scale ends with its inner face on the edge. Playfield walls line up with the visible screen so.
/// </summary>
public sealed class PositionAdjuster : Component
{
    public enum Axis { X = 0, Y = 1, Z = 2 }

    /// <summary>The element that marks the edge.</summary>
    public UiRect? rectTransform;

    /// <summary>The axis to move along.</summary>
    public Axis axis;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam is null || !Component.Exists(rectTransform)) return;
        var p = cam.ScreenToWorld(rectTransform!.ScreenPosition);
        var o = SceneObject;
        var pos = o.Position;
        var scale = o.LocalScale;
        switch (axis)
        {
            case Axis.X:
                pos.X = pos.X > 0 ? p.X + scale.X * 0.5f : p.X - scale.X * 0.5f;
                break;
            case Axis.Y:
                pos.Y = pos.Y > 0 ? p.Y + scale.Y * 0.5f : p.Y - scale.Y * 0.5f;
                break;
            case Axis.Z:
                pos.Z = p.Z;
                break;
        }
        o.Position = pos;
    }
}
