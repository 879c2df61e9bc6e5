using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Screen;

/// <summary>
/// Moves its object, on the first frame, to the screen edge that a user-interface element marks: the world point behind
/// the element, then outward by half the object's scale on the side of the centre where it stood, so that an object
/// whose size is its scale ends with its inner face on the edge. Playfield walls line up with the visible screen so.
/// A desktop window can be resized while the game runs: each time the screen's size changes, the object is moved to
/// the element's new place by the same rule, on the side it was put on the first time (a wall never changes sides).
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

    private bool placed;
    private int placedVersion;

    protected override void Start()
    {
        placed = true;
        placedVersion = Host.Screen.Version;
        Place();
    }

    protected override void Update() => Refresh();

    /// <summary>
    /// Moves the object again if the screen changed size since it was last placed; nothing before its first frame.
    /// Whoever reads the object's position in a frame where the window was resized calls this first, so that it
    /// never reads the old place, whatever the update order.
    /// </summary>
    public void Refresh()
    {
        if (!placed || Host.Screen.Version == placedVersion) return;
        placedVersion = Host.Screen.Version;
        Place();
    }

    private void Place()
    {
        var cam = Host.MainCamera;
        if (cam is null || !Component.Exists(rectTransform)) return;
        // the element's place depends on the canvas's scale: fit the canvas to the screen first
        rectTransform!.Canvas?.GetComponent<SetResolution>()?.Refresh();
        var p = cam.ScreenToWorld(rectTransform.ScreenPosition);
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
