/*
 * Holds a colour as four bytes and derives new ones from it without changing the original; the
 * arithmetic runs in float, and the cast back to byte drops the fraction.
 */
namespace Splitfall.Platform.Render;

/// <summary>A colour of four bytes.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Gray = new(128, 128, 128);
    public static readonly Rgba Green = new(60, 200, 90);
    public static readonly Rgba Red = new(230, 60, 60);
    public static readonly Rgba Yellow = new(250, 210, 60);

    /// <summary>
    /// Reads red from the highest of the three bytes: 0x14182a gives 20, 24, 42.
    /// </summary>
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Rgba WithAlpha(byte a) => this with { A = a };
    /// <summary>
    /// Takes 0 to 1, so 0.5f gives 127; a literal 1 without the f picks the byte overload and is
    /// nearly transparent.
    /// </summary>
    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp(a * 255f, 0f, 255f) };

    public Rgba Scale(float f) => new((byte)Math.Clamp(R * f, 0, 255), (byte)Math.Clamp(G * f, 0, 255), (byte)Math.Clamp(B * f, 0, 255), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Keeps every channel between its two ends, so the byte casts stay in range.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
