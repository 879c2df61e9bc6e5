using System.Numerics;
using Splitfall.Platform.Render;
using static Splitfall.Game.UI.Pictures.PictureShapes;

namespace Splitfall.Game.UI.Pictures;

/// <summary>
/// The other pictures of the rank display and the rank-up pop-up: the pointing hand, the video mark, the close
/// cross and the tick of an owned skill.
/// </summary>
public static class RebirthPictures
{
    public const string Hand = "rebirth-hand";
    public const string Video = "rebirth-video";
    public const string Close = "rebirth-close";
    public const string Tick = "rebirth-tick";

    private static readonly Vector2 C = new(0.5f, 0.5f);

    internal static void Register(SpriteLibrary sprites)
    {
        sprites.Register(new Sprite(Hand, DrawHand()));
        sprites.Register(new Sprite(Video, DrawVideo()));
        sprites.Register(new Sprite(Close, DrawClose()));
        sprites.Register(new Sprite(Tick, DrawTick()));
    }

    /// <summary>A hand pointing up, its fingertip at the top: the index finger raised, the others curled, the thumb across.</summary>
    private static List<SpriteShape> DrawHand()
    {
        var skin = Rgba.Hex(0xFFE0C2); var shade = Rgba.Hex(0xE3B48F); var ink = Rgba.Hex(0x3A2F45); var cuff = Rgba.Hex(0x4D7CFF);
        var s = new List<SpriteShape>();
        // the outline: each part a little larger in ink, then the skin over it
        Bar(s, ink, new(0.4f, 0.1f), new(0.4f, 0.6f), 0.2f);
        s.Add(Rect(ink, new(0.27f, 0.5f), new(0.77f, 0.86f)));
        for (int i = 0; i < 3; i++) Bar(s, ink, new(0.5f, 0.55f + 0.1f * i), new(0.72f, 0.55f + 0.1f * i), 0.13f);
        Bar(s, skin, new(0.4f, 0.1f), new(0.4f, 0.6f), 0.15f);
        s.Add(Rect(skin, new(0.3f, 0.52f), new(0.74f, 0.84f)));
        for (int i = 0; i < 3; i++)
        {
            float y = 0.55f + 0.1f * i;
            Bar(s, shade, new(0.5f, y), new(0.72f, y), 0.095f);
            Bar(s, skin, new(0.5f, y - 0.01f), new(0.71f, y - 0.01f), 0.075f);
        }
        Bar(s, ink, new(0.3f, 0.8f), new(0.52f, 0.68f), 0.13f);
        Bar(s, skin, new(0.3f, 0.8f), new(0.52f, 0.68f), 0.085f);
        s.Add(Rect(ink, new(0.27f, 0.86f), new(0.77f, 1f)));
        s.Add(Rect(cuff, new(0.29f, 0.87f), new(0.75f, 1f)));
        return s;
    }

    /// <summary>A bar with round ends.</summary>
    private static void Bar(List<SpriteShape> s, Rgba c, Vector2 a, Vector2 b, float thickness)
    {
        s.Add(Line(c, a, b, thickness));
        s.Add(Disc(c, a, thickness / 2f));
        s.Add(Disc(c, b, thickness / 2f));
    }

    /// <summary>A play triangle on a disc: the mark of a button that shows a video.</summary>
    private static List<SpriteShape> DrawVideo() =>
    [
        Disc(Rgba.White, C, 0.48f),
        Poly(Rgba.Hex(0xF57C00), new(0.38f, 0.27f), new(0.74f, 0.5f), new(0.38f, 0.73f)),
    ];

    private static List<SpriteShape> DrawClose() =>
    [
        Disc(Rgba.Hex(0xE53935), C, 0.5f),
        Disc(Rgba.Hex(0xEF5350), C, 0.42f),
        Line(Rgba.White, new(0.32f, 0.32f), new(0.68f, 0.68f), 0.12f),
        Line(Rgba.White, new(0.68f, 0.32f), new(0.32f, 0.68f), 0.12f),
    ];

    private static List<SpriteShape> DrawTick() =>
    [
        Disc(Rgba.Hex(0x2E7D32), C, 0.5f),
        Disc(Rgba.Hex(0x43A047), C, 0.42f),
        Line(Rgba.White, new(0.28f, 0.52f), new(0.44f, 0.68f), 0.12f),
        Line(Rgba.White, new(0.44f, 0.68f), new(0.74f, 0.34f), 0.12f),
        Disc(Rgba.White, new Vector2(0.44f, 0.68f), 0.06f),
    ];
}
