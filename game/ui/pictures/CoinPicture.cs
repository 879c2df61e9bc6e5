using System.Numerics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.UI.Pictures;

/// <summary>The gold coin beside every gold amount: the top bar's counter and the upgrade cards' prices.</summary>
public static class CoinPicture
{
    public const string Id = "ui/gold-coin";

    /// <summary>A gold coin: a darker rim, the face, an engraved ring, a diamond mark and a highlight.</summary>
    internal static void Register(SpriteLibrary sprites)
    {
        var c = new Vector2(0.5f, 0.5f);
        sprites.Register(new Sprite(Id,
        [
            new SpriteShape(SpriteShapeKind.Circle, Rgba.Hex(0xb9791a), c, Size: 0.5f),
            new SpriteShape(SpriteShapeKind.Circle, Rgba.Hex(0xffc83d), c, Size: 0.43f),
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xe09a22), c, new Vector2(0.045f, 0), 0.33f),
            new SpriteShape(SpriteShapeKind.Polygon, Rgba.Hex(0xe3a127), c,
                Points: [new Vector2(0.5f, 0.28f), new Vector2(0.66f, 0.5f), new Vector2(0.5f, 0.72f), new Vector2(0.34f, 0.5f)]),
            new SpriteShape(SpriteShapeKind.Circle, Rgba.Hex(0xfff1b8, 220), new Vector2(0.35f, 0.32f), Size: 0.08f),
        ]));
    }
}
