using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle (the canvas for a top element). Anchors are
/// fractions of the parent (0,0 top-left, 1,1 bottom-right); offsets and sizes are canvas units, y down. With both
/// anchors at one point the rectangle has <see cref="Size"/>; stretched anchors add <see cref="Size"/> to the span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Offset;
    public Vector2 Size = new(100, 100);

    /// <summary>Blocks the pointer from reaching the play field and elements below it.</summary>
    public bool BlocksPointer;

    public UiRect Anchor(float x, float y) { AnchorMin = AnchorMax = new Vector2(x, y); return this; }
    public UiRect Stretch() { AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Size = Vector2.Zero; return this; }

    /// <summary>The canvas this element lies in, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in canvas units: top-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) CanvasRect
    {
        get
        {
            Vector2 pMin, pSize;
            var parentRect = SceneObject.Parent?.GetComponentInParent<UiRect>();
            if (parentRect is not null) (pMin, pSize) = parentRect.CanvasRect;
            else { pMin = Vector2.Zero; pSize = Canvas?.Size ?? new Vector2(Host.Screen.Width, Host.Screen.Height); }
            var aMin = pMin + AnchorMin * pSize;
            var aMax = pMin + AnchorMax * pSize;
            var size = aMax - aMin + Size;
            var pivotPoint = aMin + (aMax - aMin) * Pivot + Offset;
            return (pivotPoint - size * Pivot, size);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var (min, size) = CanvasRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            return (min * s, size * s);
        }
    }

    /// <summary>The pivot point in screen pixels, with the object's z: the element's "position" as a screen point.</summary>
    public Vector3 ScreenPosition
    {
        get
        {
            var (min, size) = ScreenRect;
            var p = min + size * Pivot;
            return new Vector3(p.X, p.Y, SceneObject.Position.Z);
        }
    }

    public bool Contains(Vector2 screen)
    {
        var (min, size) = ScreenRect;
        return screen.X >= min.X && screen.Y >= min.Y && screen.X <= min.X + size.X && screen.Y <= min.Y + size.Y;
    }
}
