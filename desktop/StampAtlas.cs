using System.Numerics;
using Raylib_cs;
using Splitfall.Platform.Render;

namespace Splitfall.Desktop;

/// <summary>
/// Each distinct text the window prints (its characters, font, size, colour and outline), and each disc that keeps its
/// look from frame to frame (radius, rim, colours), drawn once into one texture, then put on the screen as a single
/// quad from it. A falling object's number is nine passes of its glyphs (eight for the outline, one for the fill) and
/// its disc some thirty triangles with its rim; from here each is one quad. The same texture also holds the white patch
/// the shapes are drawn with, so shapes, discs and texts go to GL together instead of switching texture at every object.
/// <para>A text seen for the first time, or a disc seen in two frames running (a shrinking, fading spark changes every
/// frame and is always drawn directly), is drawn directly that frame and queued; <see cref="RenderQueued"/>, at the start
/// of the next frame, draws the queue into the texture in one pass. A stamp lands on whole pixels, which moves it by
/// at most half a pixel from where it was asked. The texture holds colours multiplied by their alpha, as the whole
/// window draws (see <see cref="Draw2D.C"/>), so a stamp lays over the frame exactly as its passes would have.</para>
/// </summary>
public sealed unsafe class StampAtlas : IDisposable
{
    public const int Size = 2048;
    /// <summary>The white patch at the top-left corner; shapes sample its middle.</summary>
    private const int WhitePatch = 4;

    public sealed class Entry
    {
        public bool IsDisc;
        public float Radius, Rim, Rotation;
        public int Sides;
        public Rgba DiscColor, RimColor;
        public byte[] Text = new byte[16];
        public int TextLength; // with the terminating zero
        public Font Font;
        public float Pixels, Spacing;
        public Color Fill, Outline;
        public bool HasOutline;
        public ulong Key;
        public bool Ready;
        /// <summary>The last frame (as <see cref="RenderQueued"/> counts them) the entry was drawn from.</summary>
        public int LastUsed;
        /// <summary>The slot in the texture (drawing coordinates, y down) and where the text starts in it (a disc's centre is the slot's).</summary>
        public int X, Y, W, H, Inset;
        /// <summary>The text's own measured size in pixels.</summary>
        public Vector2 TextSize;
    }

    private readonly RenderTexture2D _target;
    private readonly Dictionary<ulong, Entry> _entries = new(4096);
    private readonly List<Entry> _queued = new();
    private readonly Stack<Entry> _free = new();
    private readonly List<Entry> _inUse = new(4096);
    private readonly List<(int Y, int H, int X)> _shelves = new();
    private int _bottom;
    private bool _clear = true;
    private int _frame;
    private readonly List<Entry> _kept = new(4096);

    private HashSet<ulong> _seenNow = new(4096), _seenBefore = new(4096);

    public StampAtlas()
    {
        _target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(_target.Texture, new Rectangle(1, Size - WhitePatch + 1, WhitePatch - 2, WhitePatch - 2));
        _bottom = WhitePatch;
        RenderQueued();
    }

    /// <summary>How many times the texture was emptied because it was full.</summary>
    public int Resets { get; private set; }

    /// <summary>How many texts were drawn into the texture.</summary>
    public int Rendered { get; private set; }

    public Texture2D Texture => _target.Texture;

    /// <summary>
    /// The entry for this text, or null when it is not in the texture yet (then it is queued, and the caller draws the
    /// text directly this frame). <paramref name="text"/> ends with its terminating zero.
    /// </summary>
    public Entry? Find(ReadOnlySpan<byte> text, Font font, float pixels, float spacing, Color fill, Color outline)
    {
        bool hasOutline = outline.A > 0;
        if (!hasOutline) outline = default;
        ulong key = KeyOf(text, font.Texture.Id, font.BaseSize, pixels, spacing, fill, outline);
        if (_entries.TryGetValue(key, out var e) && Same(e, text, font, pixels, spacing, fill, outline))
        {
            e.LastUsed = _frame;
            return e.Ready ? e : null;
        }

        Vector2 size;
        fixed (byte* p = text) size = Raylib.MeasureTextEx(font, (sbyte*)p, pixels, spacing);
        int inset = 1 + (hasOutline ? (int)MathF.Ceiling(OutlineOffset(pixels)) : 0);
        int w = (int)MathF.Ceiling(size.X) + 2 * inset, h = (int)MathF.Ceiling(size.Y) + 2 * inset;
        if (w > Size / 4 || h > Size / 8) return null; // a text this big is drawn directly, every time
        if (!Place(w, h, out int x, out int y))
        {
            Reset();
            if (!Place(w, h, out x, out y)) return null;
        }
        e = _free.Count > 0 ? _free.Pop() : new Entry();
        if (e.Text.Length < text.Length) e.Text = new byte[Math.Max(text.Length, e.Text.Length * 2)];
        text.CopyTo(e.Text);
        e.TextLength = text.Length;
        e.Font = font; e.Pixels = pixels; e.Spacing = spacing; e.Fill = fill; e.Outline = outline; e.HasOutline = hasOutline;
        e.Key = key; e.Ready = false; e.LastUsed = _frame; e.IsDisc = false;
        e.X = x; e.Y = y; e.W = w; e.H = h; e.Inset = inset; e.TextSize = size;
        _entries[key] = e;
        _inUse.Add(e);
        _queued.Add(e);
        return null;
    }

    /// <summary>The smallest and largest disc radius, in pixels, drawn from the texture; others are drawn directly.</summary>
    public const float SmallestDisc = 3f, LargestDisc = 100f;

    /// <summary>
    /// The entry for a disc of <paramref name="radius"/> pixels (a regular polygon of <paramref name="sides"/> turned by
    /// <paramref name="rotation"/> screen degrees when it has 3 or more) with a rim of <paramref name="rim"/> pixels
    /// inside its edge, or null: then the caller draws it directly this frame. A disc is queued once it is asked for in
    /// two frames running with the same look.
    /// </summary>
    public Entry? FindDisc(float radius, float rim, int sides, float rotation, Rgba color, Rgba rimColor)
    {
        if (!(radius >= SmallestDisc && radius <= LargestDisc)) return null;
        if (sides < 3) rotation = 0f;
        if (rim <= 0f || rimColor.A == 0) { rim = 0f; rimColor = Rgba.Clear; }
        ulong key = 0x9E3779B97F4A7C15UL;
        key = (key ^ BitConverter.SingleToUInt32Bits(radius)) * 1099511628211UL;
        key = (key ^ BitConverter.SingleToUInt32Bits(rim)) * 1099511628211UL;
        key = (key ^ BitConverter.SingleToUInt32Bits(rotation)) * 1099511628211UL;
        key = (key ^ (uint)sides) * 1099511628211UL;
        key = (key ^ Packed(Draw2D.C(color))) * 1099511628211UL;
        key = (key ^ Packed(Draw2D.C(rimColor))) * 1099511628211UL;
        if (_entries.TryGetValue(key, out var e) && e.IsDisc && e.Radius == radius && e.Rim == rim && e.Rotation == rotation
            && e.Sides == sides && e.DiscColor == color && e.RimColor == rimColor)
        {
            e.LastUsed = _frame;
            return e.Ready ? e : null;
        }
        if (!_seenBefore.Contains(key)) { _seenNow.Add(key); return null; }

        // odd-sized, with the disc on a pixel's centre: a small circle centred on a pixel corner rasterises with long
        // flat runs at its top, bottom and sides, and reads as an octagon
        int inset = (int)MathF.Ceiling(radius) + 2, w = 2 * inset + 1;
        if (!Place(w, w, out int x, out int y))
        {
            Reset();
            if (!Place(w, w, out x, out y)) return null;
        }
        e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.IsDisc = true; e.Radius = radius; e.Rim = rim; e.Rotation = rotation; e.Sides = sides; e.DiscColor = color; e.RimColor = rimColor;
        e.TextLength = 0;
        e.Key = key; e.Ready = false; e.LastUsed = _frame;
        e.X = x; e.Y = y; e.W = w; e.H = w; e.Inset = inset;
        _entries[key] = e;
        _inUse.Add(e);
        _queued.Add(e);
        return null;
    }

    /// <summary>Draws a disc's entry centred on <paramref name="centre"/> (on the nearest pixel's centre).</summary>
    public void DrawDisc(Entry e, Vector2 centre)
    {
        var src = new Rectangle(e.X, Size - e.Y - e.H, e.W, -e.H);
        var dst = new Rectangle(MathF.Round(centre.X - 0.5f) - e.Inset, MathF.Round(centre.Y - 0.5f) - e.Inset, e.W, e.H);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>How far each outline pass is moved from the text, in pixels.</summary>
    public static float OutlineOffset(float pixels) => MathF.Max(1f, pixels * 0.06f);

    /// <summary>Draws an entry with its text's top-left corner at <paramref name="textTopLeft"/> (rounded to whole pixels).</summary>
    public void Draw(Entry e, Vector2 textTopLeft)
    {
        var src = new Rectangle(e.X, Size - e.Y - e.H, e.W, -e.H);
        var dst = new Rectangle(MathF.Round(textTopLeft.X) - e.Inset, MathF.Round(textTopLeft.Y) - e.Inset, e.W, e.H);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>
    /// Draws the texts queued since the last call into the texture; call once a frame, before the screen's drawing.
    /// When the texture is nearly full, it is emptied first and the texts the last frame drew are drawn into it again,
    /// all in this one pass, so the next frame still finds every text it shows.
    /// </summary>
    public void RenderQueued()
    {
        _frame++;
        (_seenBefore, _seenNow) = (_seenNow, _seenBefore);
        _seenNow.Clear();
        if (_bottom > Size - Size / 8) Compact();
        if (_queued.Count == 0 && !_clear) return;
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        if (_clear)
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // cleared, not drawn: a shape drawn here would sample the texture it draws into
            Raylib.BeginScissorMode(0, 0, WhitePatch, WhitePatch);
            Raylib.ClearBackground(Color.White);
            Raylib.EndScissorMode();
            _clear = false;
        }
        // the shapes sample the default white texture while they draw into this one
        var shapes = Raylib.GetShapesTexture();
        var shapesRect = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(DefaultWhite, new Rectangle(0, 0, 1, 1));
        foreach (var e in _queued)
        {
            if (e.IsDisc)
            {
                var c = new Vector2(e.X + e.Inset + 0.5f, e.Y + e.Inset + 0.5f);
                Draw2D.DiscWithRim(c, e.Radius, e.Rim, e.Sides, e.Rotation, e.DiscColor, e.RimColor, Draw2D.StampTolerance);
                e.Ready = true;
                Rendered++;
                continue;
            }
            fixed (byte* p = e.Text)
            {
                var at = new Vector2(e.X + e.Inset, e.Y + e.Inset);
                if (e.HasOutline)
                {
                    float d = OutlineOffset(e.Pixels);
                    for (int i = 0; i < 8; i++)
                    {
                        float a = i * MathF.PI / 4f;
                        Raylib.DrawTextEx(e.Font, (sbyte*)p, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, e.Pixels, e.Spacing, e.Outline);
                    }
                }
                Raylib.DrawTextEx(e.Font, (sbyte*)p, at, e.Pixels, e.Spacing, e.Fill);
            }
            e.Ready = true;
            Rendered++;
        }
        _queued.Clear();
        Raylib.EndTextureMode();
        Raylib.SetShapesTexture(shapes, shapesRect);
    }

    /// <summary>
    /// A slot of <paramref name="w"/> by <paramref name="h"/> on the lowest-waste shelf that takes it (one at most a
    /// quarter taller than the slot), or on a new shelf; false when the texture is full.
    /// </summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.H < h || s.H > h + h / 4 + 2 || s.X + w > Size) continue;
            if (best < 0 || s.H < _shelves[best].H) best = i;
        }
        if (best >= 0)
        {
            var s = _shelves[best];
            x = s.X; y = s.Y;
            _shelves[best] = (s.Y, s.H, s.X + w);
            return true;
        }
        int height = h + h / 8 + 1;
        if (_bottom + height <= Size)
        {
            x = 0; y = _bottom;
            _shelves.Add((_bottom, height, w));
            _bottom += height;
            return true;
        }
        x = y = 0;
        return false;
    }

    /// <summary>Empties the texture, keeping (to be drawn again) the entries the last frame used.</summary>
    private void Compact()
    {
        _kept.Clear();
        foreach (var e in _inUse)
        {
            if (e.LastUsed >= _frame - 1 && ReferenceEquals(_entries.GetValueOrDefault(e.Key), e)) _kept.Add(e);
            else _free.Push(e);
        }
        Empty();
        Compactions++;
        _kept.Sort(static (a, b) => b.H.CompareTo(a.H));
        foreach (var e in _kept)
        {
            if (!Place(e.W, e.H, out e.X, out e.Y)) { _free.Push(e); continue; }
            e.Ready = false;
            _entries[e.Key] = e;
            _inUse.Add(e);
            _queued.Add(e);
        }
        _kept.Clear();
    }

    /// <summary>How many times the texture was emptied and refilled with the texts in use.</summary>
    public int Compactions { get; private set; }

    private void Reset()
    {
        Resets++;
        foreach (var e in _inUse) _free.Push(e);
        Empty();
    }

    /// <summary>Forgets every entry and place, so the texture is cleared and filled from the top again.</summary>
    private void Empty()
    {
        _inUse.Clear();
        _entries.Clear();
        _queued.Clear();
        _shelves.Clear();
        _bottom = WhitePatch;
        _clear = true;
    }

    private static bool Same(Entry e, ReadOnlySpan<byte> text, Font font, float pixels, float spacing, Color fill, Color outline) =>
        e.Font.Texture.Id == font.Texture.Id && e.Pixels == pixels && e.Spacing == spacing
        && Packed(e.Fill) == Packed(fill) && Packed(e.Outline) == Packed(outline) && text.SequenceEqual(e.Text.AsSpan(0, e.TextLength));

    private static ulong KeyOf(ReadOnlySpan<byte> text, uint texture, int baseSize, float pixels, float spacing, Color fill, Color outline)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in text) h = (h ^ b) * 1099511628211UL;
        h = (h ^ texture) * 1099511628211UL;
        h = (h ^ (uint)baseSize) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(pixels)) * 1099511628211UL;
        h = (h ^ BitConverter.SingleToUInt32Bits(spacing)) * 1099511628211UL;
        h = (h ^ Packed(fill)) * 1099511628211UL;
        h = (h ^ Packed(outline)) * 1099511628211UL;
        return h;
    }

    private static uint Packed(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private static Texture2D DefaultWhite => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
        Raylib.SetShapesTexture(DefaultWhite, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadRenderTexture(_target);
    }
}
