using System.Numerics;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>Where a user-interface element sits in its parent's rectangle: the placements the scene builders use.</summary>
internal static class UiPlace
{
    /// <summary><paramref name="size"/>, its <paramref name="pivot"/> <paramref name="offset"/> from the <paramref name="anchor"/> point of the parent.</summary>
    public static Action<UiRect> At(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        r => { r.Anchor(anchor.X, anchor.Y); r.Pivot = pivot; r.Offset = offset; r.Size = size; };

    /// <summary><paramref name="size"/>, its top-left corner at <paramref name="at"/> in the parent.</summary>
    public static Action<UiRect> Corner(Vector2 at, Vector2 size) => At(Vector2.Zero, Vector2.Zero, at, size);

    /// <summary>The parent's whole rectangle.</summary>
    public static readonly Action<UiRect> Fill = r => r.Stretch();

    /// <summary>The parent's rectangle but for a left and a right margin.</summary>
    public static Action<UiRect> Inset(float left, float right) =>
        r => { r.Stretch(); r.Pivot = Vector2.Zero; r.Offset = new Vector2(left, 0); r.Size = new Vector2(-(left + right), 0); };

    /// <summary>A point of the parent's rectangle, at <paramref name="anchor"/>, with no size.</summary>
    public static Action<UiRect> Point(Vector2 anchor) => r => { r.Anchor(anchor.X, anchor.Y); r.Size = Vector2.Zero; };

    /// <summary>Between two anchor points of the parent (each from 0 to 1 on both axes), with no margin.</summary>
    public static Action<UiRect> Span(Vector2 anchorMin, Vector2 anchorMax) => r => { r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.Size = Vector2.Zero; };
}
