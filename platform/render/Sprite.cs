using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>One shape of a picture drawn by code, in the picture's unit box (0 to 1 on both axes, y down).</summary>
public readonly record struct SpriteShape(SpriteShapeKind Kind, Rgba Color, Vector2 A, Vector2 B = default, float Size = 0f, Vector2[]? Points = null);

public enum SpriteShapeKind
{
    /// <summary>Disc at A with radius Size.</summary>
    Circle,
    /// <summary>Ring at A with radius Size and thickness B.X.</summary>
    Ring,
    /// <summary>Rectangle from A to B.</summary>
    Rect,
    /// <summary>Line from A to B, Size thick.</summary>
    Line,
    /// <summary>Filled convex polygon through Points.</summary>
    Polygon,
}

/// <summary>A picture made of shapes; the renderer scales it into the box it is drawn in.</summary>
public sealed class Sprite
{
    public Sprite(string id, IReadOnlyList<SpriteShape> shapes) { Id = id; Shapes = shapes; }
    public string Id { get; }
    public IReadOnlyList<SpriteShape> Shapes { get; }
}
