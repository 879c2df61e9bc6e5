/*
 * Holds a picture as packed RGB bytes, rows top to bottom, and draws on it in colours given as
 * 0xRRGGBB. Background, lines and text are built from Fill, which goes through Set, so clipping
 * happens there alone and shapes may run past the edges. Save hands the buffer to PngWriter, which
 * needs exactly the length allocated in the constructor.
 */
namespace Splitfall.Bot;

/// <summary>A picture to draw the chart on: filled boxes, lines and text in the pixel font, scaled by a whole number.</summary>
internal sealed class Raster
{
    private readonly byte[] _rgb;

    public Raster(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    public void Set(int x, int y, uint c)
    {
        // The cast makes a negative coordinate huge (-1 becomes 4294967295), so one comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        _rgb[i] = (byte)(c >> 16);
        _rgb[i + 1] = (byte)(c >> 8);
        _rgb[i + 2] = (byte)c;
    }

    public void Fill(int x, int y, int w, int h, uint c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, c);
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide.</summary>
    public void Line(double x0, double y0, double x1, double y1, uint c, int thickness = 2)
    {
        double dx = x1 - x0, dy = y1 - y0;
        // Steps along the longer axis, so neighbouring stamps leave no gap; the added 1 keeps a
        // zero-length line from dividing by zero.
        int steps = (int)Math.Ceiling(Math.Max(Math.Abs(dx), Math.Abs(dy))) + 1;
        for (int s = 0; s <= steps; s++)
        {
            double t = s / (double)steps;
            int x = (int)Math.Round(x0 + dx * t), y = (int)Math.Round(y0 + dy * t);
            Fill(x - thickness / 2, y - thickness / 2, thickness, thickness, c);
        }
    }

    /// <summary>Text with its top-left corner at (x, y), each font pixel <paramref name="scale"/> pixels.</summary>
    public void Text(int x, int y, string text, uint c, int scale = 2)
    {
        foreach (char ch in text)
        {
            var g = PixelFont.Glyph(ch);
            // A glyph row keeps its leftmost pixel in the highest of its PixelFont.Width bits,
            // hence the reversed shift.
            for (int row = 0; row < PixelFont.Height; row++)
                for (int col = 0; col < PixelFont.Width; col++)
                    if ((g[row] & (1 << (PixelFont.Width - 1 - col))) != 0) Fill(x + col * scale, y + row * scale, scale, scale, c);
            x += (PixelFont.Width + 1) * scale;
        }
    }

    public static int TextWidth(string text, int scale = 2) => text.Length * (PixelFont.Width + 1) * scale;

    public void Save(string path) => PngWriter.Write(path, Width, Height, _rgb);
}
