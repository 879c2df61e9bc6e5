using Raylib_cs;

namespace Splitfall.Desktop;

/// <summary>
/// The fonts text is drawn with: DejaVu Sans and DejaVu Sans Bold from the system, each loaded at a few sizes so that
/// text is drawn from the nearest size at or above the one asked for (filtered bilinearly). Without the files, Raylib's
/// own font stands in for both.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    private static readonly int[] Sizes = [24, 48, 96];

    private readonly Font[] _regular = new Font[Sizes.Length];
    private readonly Font[] _bold = new Font[Sizes.Length];
    private readonly bool _loaded;

    public FontSet(Action<string> log)
    {
        var regular = Path.Combine(FontFolder, "DejaVuSans.ttf");
        var bold = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular)) regular = "";
        if (!File.Exists(bold)) bold = regular;
        if (regular.Length == 0)
        {
            log($"Fonts: no DejaVu Sans in {FontFolder}; using Raylib's own font");
            var def = Raylib.GetFontDefault();
            Array.Fill(_regular, def);
            Array.Fill(_bold, def);
            return;
        }
        int[] codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = Load(regular, Sizes[i], codepoints);
            _bold[i] = Load(bold, Sizes[i], codepoints);
        }
        _loaded = true;
        log($"Fonts: {Path.GetFileName(regular)} and {Path.GetFileName(bold)} at {string.Join("/", Sizes)} px");
    }

    /// <summary>Spacing between letters, per pixel of font size (DejaVu's own advances need none).</summary>
    public float SpacingPerPixel => _loaded ? 0f : 0.1f;

    /// <summary>The font to draw <paramref name="pixels"/>-high text with.</summary>
    public Font Pick(bool bold, float pixels)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++) if (Sizes[i] >= pixels * 0.9f) return set[i];
        return set[^1];
    }

    private static Font Load(string file, int size, int[] codepoints)
    {
        Font f;
        fixed (int* cp = codepoints)
        fixed (byte* name = TextCache.Encode(file))
            f = Raylib.LoadFontEx((sbyte*)name, size, cp, codepoints.Length);
        if (!Raylib.IsFontValid(f)) return Raylib.GetFontDefault(); // its pixels are white or clear: straight and premultiplied alike
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        Premultiply(f.Texture);
        return f;
    }

    /// <summary>
    /// The glyphs' colours multiplied by their alpha, as the window draws everything (see <see cref="Draw2D.C"/>): a
    /// glyph's edge then blends as it did with plain alpha, and filters without a dark or light fringe.
    /// </summary>
    private static void Premultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return;
        Raylib.ImageAlphaPremultiply(&image);
        if (image.Format == texture.Format) Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x221E, 0x2212, 0x2605, 0x2606, 0x25B2, 0x25BC, 0x25B6, 0x25C0, 0x2713, 0x2715, 0x00D7, 0x26A1]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (!_loaded) return;
        for (int i = 0; i < Sizes.Length; i++)
        {
            Raylib.UnloadFont(_regular[i]);
            if (_bold[i].Texture.Id != _regular[i].Texture.Id) Raylib.UnloadFont(_bold[i]);
        }
    }
}
