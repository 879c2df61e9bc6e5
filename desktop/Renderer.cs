using System.Numerics;
using Raylib_cs;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;
using Image = Splitfall.Platform.UI.Image;

namespace Splitfall.Desktop;

/// <summary>
/// Draws the scene graph: the world through the main camera (visuals and world labels, far to near), then each canvas
/// in its order, parents before children. Lengths of a visual given in local units (rims, corners, ring thickness)
/// scale with its object. Call <see cref="Draw"/> between <c>BeginDrawing</c> and <c>EndDrawing</c>; a steady frame
/// allocates nothing.
/// </summary>
public sealed unsafe class Renderer : IDisposable
{
    private const float PressFlashSeconds = 0.15f;

    private readonly FontSet _fonts;
    private readonly StampAtlas _atlas;
    private readonly TextCache _text = new();
    /// <summary>
    /// Working lists that DrawWorld fills and empties each frame; they are kept so that their
    /// storage is reused.
    /// </summary>
    private readonly List<Visual> _visuals = new();
    private readonly List<Label> _worldLabels = new();
    /// <summary>
    /// Screen points of the polygon being drawn. Its length is also the most corners a polygon can
    /// have; further points are dropped.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[256];

    /// <summary>
    /// Pixels per world unit, camera position and half the window size in pixels, all set by
    /// DrawWorld.
    /// </summary>
    private float _ppu, _camX, _camY, _halfW, _halfH;
    private Vector2 _viewMin, _viewMax;
    private double _now;
    private SpriteLibrary? _sprites;

    public Renderer(Action<string> log)
    {
        Rlgl.DisableBackfaceCulling();
        _fonts = new FontSet(log);
        _atlas = new StampAtlas();
    }

    public TextCache Text => _text;

    public StampAtlas Atlas => _atlas;

    public void Draw(Host host)
    {
        _now = host.Time.UnscaledNow;
        _sprites = host.Sprites;
        _atlas.RenderQueued();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var cam = host.MainCamera;
        if (cam is null || !cam.IsAlive)
        {
            Raylib.ClearBackground(Draw2D.C(Rgba.Black));
        }
        else
        {
            Raylib.ClearBackground(Draw2D.C(cam.Background));
            if (cam.OrthographicSize > 0 && float.IsFinite(cam.OrthographicSize)) DrawWorld(host, cam);
        }
        var canvases = host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawUi(canvas.SceneObject);
        }
    }

    // ---- the world ----

    private void DrawWorld(Host host, Camera cam)
    {
        var p = cam.SceneObject.Position;
        _camX = p.X; _camY = p.Y;
        _ppu = 1f / cam.UnitsPerPixel;
        _halfW = host.Screen.Width * 0.5f;
        _halfH = host.Screen.Height * 0.5f;
        (_viewMin, _viewMax) = cam.ViewBounds;

        host.Visuals.SortedForDrawing(_visuals);
        _worldLabels.Clear();
        CollectWorldLabels(host.Scenes.ActiveScene.Roots);
        CollectWorldLabels(host.Scenes.Persistent.Roots);
        if (_worldLabels.Count > 1) _worldLabels.Sort(FarFirst);

        // Merge the two far-to-near lists; at equal depth a label goes over the visual.
        int v = 0, l = 0;
        while (v < _visuals.Count || l < _worldLabels.Count)
        {
            bool labelNext = v >= _visuals.Count
                || (l < _worldLabels.Count && _worldLabels[l].SceneObject.Position.Z > _visuals[v].SceneObject.Position.Z);
            if (labelNext) DrawWorldLabel(_worldLabels[l++]);
            else DrawVisual(_visuals[v++]);
        }
        WorldVisuals = _visuals.Count;
        WorldTexts = _worldLabels.Count;
        _visuals.Clear();
        _worldLabels.Clear();
    }

    /// <summary>How many visuals and texts the last frame's world had to draw (before the ones out of view were skipped).</summary>
    public int WorldVisuals { get; private set; }
    public int WorldTexts { get; private set; }

    /// <summary>
    /// Comparing b with a puts the largest Z first. List.Sort is not stable, so labels at the same
    /// Z may come out in either order.
    /// </summary>
    private static readonly Comparison<Label> FarFirst = static (a, b) => b.SceneObject.Position.Z.CompareTo(a.SceneObject.Position.Z);

    /// <summary>
    /// Walks the tree depth first. An inactive object or one with a canvas is skipped with all its
    /// children; labels below a canvas belong to DrawUi and would otherwise be drawn twice.
    /// </summary>
    private void CollectWorldLabels(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.GetComponent<Canvas>() is not null) continue;
            if (o.GetComponent<Label>() is { } label && label.IsActiveAndEnabled && label.Length > 0) _worldLabels.Add(label);
            if (o.ChildCount > 0) CollectWorldLabels(o.Children);
        }
    }

    /// <summary>
    /// World y points up and screen y down, hence the minus. With the camera at 0,0, 100 pixels per
    /// unit and a 540x960 window, world (1, 2) lands at (270 + 100, 480 - 200) = (370, 280).
    /// </summary>
    private Vector2 ToScreen(Vector3 world) => new((world.X - _camX) * _ppu + _halfW, -(world.Y - _camY) * _ppu + _halfH);
    private Vector2 ToScreen(Vector2 world) => new((world.X - _camX) * _ppu + _halfW, -(world.Y - _camY) * _ppu + _halfH);

    /// <summary>
    /// One factor for lengths that have no direction, such as a rim: the larger axis without its
    /// sign, so a scale of (2, -3) gives 3.
    /// </summary>
    private static float ScaleOf(SceneObject o) { var s = o.LossyScale; return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }

    private bool InView(Visual v)
    {
        var (min, max) = v.Bounds;
        // The boxes overlap when they do so on both axes; touching edges count as in view.
        return max.X >= _viewMin.X && min.X <= _viewMax.X && max.Y >= _viewMin.Y && min.Y <= _viewMax.Y;
    }

    private void DrawVisual(Visual v)
    {
        if (!InView(v)) return;
        var o = v.SceneObject;
        var centre = ToScreen(o.Position);
        float rot = -o.Rotation;
        switch (v)
        {
            case CircleVisual c:
            {
                float r = c.WorldRadius * _ppu;
                float rim = c.RimColor.A > 0 ? c.RimWidth * ScaleOf(o) * _ppu : 0f;
                if (_atlas.FindDisc(r, rim, c.Sides, rot, c.Color, c.RimColor) is { } stamp) _atlas.DrawDisc(stamp, centre);
                else Draw2D.DiscWithRim(centre, r, rim, c.Sides, rot, c.Color, c.RimColor);
                break;
            }
            case BoxVisual b:
            {
                var size = b.WorldSize * _ppu;
                float k = ScaleOf(o) * _ppu;
                float corner = b.CornerRadius * k;
                float rim = b.RimColor.A > 0 ? b.RimWidth * k : 0f;
                if (rim > 0 && b.Color.A < 255)
                {
                    // a see-through fill over a whole box of the rim's colour would show that colour through it
                    Draw2D.Box(centre, size.X - 2 * rim, size.Y - 2 * rim, rot, MathF.Max(0, corner - rim), b.Color);
                    Draw2D.BoxLines(centre, size.X, size.Y, rot, corner, rim, b.RimColor);
                }
                else if (rim > 0)
                {
                    Draw2D.Box(centre, size.X, size.Y, rot, corner, b.RimColor);
                    Draw2D.Box(centre, size.X - 2 * rim, size.Y - 2 * rim, rot, MathF.Max(0, corner - rim), b.Color);
                }
                else Draw2D.Box(centre, size.X, size.Y, rot, corner, b.Color);
                break;
            }
            case RingVisual ring:
            {
                float r = ring.WorldRadius * _ppu;
                float half = ring.Thickness * ScaleOf(o) * _ppu * 0.5f;
                float start = ring.StartAngle + o.Rotation;
                float sweep = Math.Clamp(ring.Sweep, -360f, 360f);
                Draw2D.Ring(centre, r - half, r + half, -(start + sweep), -start, ring.Color);
                break;
            }
            case BeamVisual beam:
            {
                var a = new Vector2(o.Position.X, o.Position.Y);
                var end = ToScreen(a + o.Up * beam.Length);
                float w = MathF.Max(1f, beam.Width * _ppu);
                if (beam.GlowColor.A > 0)
                {
                    Draw2D.Line(centre, end, w * 4f, beam.GlowColor.WithAlpha((byte)(beam.GlowColor.A * 0.3f)));
                    Draw2D.Line(centre, end, w * 2f, beam.GlowColor.WithAlpha((byte)(beam.GlowColor.A * 0.6f)));
                }
                Draw2D.Line(centre, end, w, beam.Color);
                break;
            }
            case PolygonVisual poly:
            {
                int n = Math.Min(poly.Points.Count, _points.Length);
                if (n < 3) break;
                var s = o.LossyScale;
                float rad = o.Rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                var pos = new Vector2(o.Position.X, o.Position.Y);
                for (int i = 0; i < n; i++)
                {
                    var lp = poly.Points[i] * new Vector2(s.X, s.Y);
                    _points[i] = ToScreen(pos + Draw2D.Rotate(lp, cos, sin));
                }
                var span = new ReadOnlySpan<Vector2>(_points, 0, n);
                Draw2D.ConvexPolygon(span, poly.Color);
                if (poly.RimColor.A > 0 && poly.RimWidth > 0) Draw2D.PolygonLines(span, poly.RimWidth * ScaleOf(o) * _ppu, poly.RimColor);
                break;
            }
            case SpriteVisual sv:
            {
                var sprite = _sprites?.Get(sv.SpriteId);
                if (sprite is null) break;
                var s = o.LossyScale;
                Draw2D.Sprite(sprite, centre, MathF.Abs(sv.Size.X * s.X) * _ppu, MathF.Abs(sv.Size.Y * s.Y) * _ppu, rot, sv.Color);
                break;
            }
        }
    }

    private void DrawWorldLabel(Label label)
    {
        var o = label.SceneObject;
        float px = label.FontSize * ScaleOf(o) * _ppu;
        if (px < 1f || label.Color.A == 0) return;
        var centre = ToScreen(o.Position);
        if (centre.X < -px * 8 || centre.Y < -px * 2 || centre.X > _halfW * 2 + px * 8 || centre.Y > _halfH * 2 + px * 2) return;
        var font = _fonts.Pick(label.Bold, px);
        float spacing = px * _fonts.SpacingPerPixel;
        var bytes = _text.Get(label);
        float rot = -o.Rotation;
        if (Draw2D.IsUpright(rot) && _atlas.Find(bytes, font, px, spacing, Draw2D.C(label.Color), Draw2D.C(label.OutlineColor)) is { } entry)
        {
            _atlas.Draw(entry, centre - entry.TextSize * 0.5f);
            return;
        }
        fixed (byte* p = bytes)
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
            var origin = size * 0.5f;
            if (label.OutlineColor.A > 0)
            {
                float d = StampAtlas.OutlineOffset(px);
                var oc = Draw2D.C(label.OutlineColor);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Raylib.DrawTextPro(font, (sbyte*)p, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, origin, rot, px, spacing, oc);
                }
            }
            Raylib.DrawTextPro(font, (sbyte*)p, centre, origin, rot, px, spacing, Draw2D.C(label.Color));
        }
    }

    // ---- the user interface ----

    private void DrawUi(SceneObject o)
    {
        // An inactive object hides its whole branch, whereas a disabled or missing UiRect hides
        // only the object itself and its children are still visited.
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UiRect>() is { Enabled: true } rect) DrawElement(o, rect);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.GetComponent<Canvas>() is not null) continue; // a canvas of its own is drawn in its own turn
            DrawUi(child);
        }
    }

    private void DrawElement(SceneObject o, UiRect rect)
    {
        var (min, size) = rect.ScreenRect;
        if (size.X <= 0 && size.Y <= 0) return;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;

        // Image, slider and label may share one object; this order keeps the text on top.
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            var color = image.Color;
            if (o.GetComponent<Button>() is { Enabled: true } button)
            {
                // The right side still reads the colour from before the assignment, so the new
                // alpha is 85% of the image's own.
                if (!button.Interactable) color = color.Scale(0.55f).WithAlpha((byte)(color.A * 0.85f));
                double since = _now - button.LastClickTime;
                // Starts 40% of the way to white and fades evenly: 0.075 seconds after the click
                // it is 20%. Taking the colour's own alpha for the white keeps the button's
                // transparency. A click stamped later than this frame's clock gives no flash.
                if (since >= 0 && since < PressFlashSeconds) color = Rgba.Lerp(color, Rgba.White.WithAlpha(color.A), 0.4f * (1f - (float)(since / PressFlashSeconds)));
            }
            DrawImage(image, min, size, color, scale);
        }
        if (o.GetComponent<Slider>() is { Enabled: true } slider)
        {
            float radius = slider.CornerRadius * scale;
            Draw2D.Rounded(new Rectangle(min, size), radius, slider.BackColor);
            float fill = Math.Clamp(slider.Normalized, 0f, 1f);
            // Drawn over the full-width back from the left edge; at zero it is left out.
            if (fill > 0f) Draw2D.Rounded(new Rectangle(min, size.X * fill, size.Y), radius, slider.FillColor);
        }
        if (o.GetComponent<Label>() is { Enabled: true } label) DrawLabelInRect(label, min, size, scale);
    }

    private void DrawImage(Image image, Vector2 min, Vector2 size, Rgba color, float scale)
    {
        float fill = image.FillAmount;
        // An invisible colour or an empty fill also drops the outline, which is drawn further
        // down.
        if (color.A == 0 || fill <= 0f) return;
        float radius = image.CornerRadius * scale;
        var sprite = _sprites?.Get(image.SpriteId);
        var full = new Rectangle(min, size);

        if (fill < 1f && image.FillMethod == FillMethod.Radial)
        {
            // Clockwise from the top, inside the element's box.
            Scissor(full);
            // The radius is half the diagonal plus one pixel, so the sector reaches the corners
            // and the scissor trims it to the box: 60x80 gives 51. This path returns early, before
            // sprite, rounding and outline.
            Draw2D.Sector(min + size * 0.5f, size.Length() * 0.5f + 1f, -90f, 360f * fill, color);
            Raylib.EndScissorMode();
            return;
        }

        var part = full;
        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal) part = new Rectangle(min, size.X * fill, size.Y);
            else part = new Rectangle(min.X, min.Y + size.Y * (1f - fill), size.X, size.Y * fill);
        }

        if (sprite is not null)
        {
            bool clip = fill < 1f;
            // The sprite is drawn at full size and clipped, so a partial fill uncovers the picture
            // instead of squeezing it.
            if (clip) Scissor(part);
            Draw2D.Sprite(sprite, min + size * 0.5f, size.X, size.Y, 0f, color);
            if (clip) Raylib.EndScissorMode();
        }
        else Draw2D.Rounded(part, radius, color);

        // Follows the full box, not the filled part, so the frame stays whole while a bar fills.
        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
            Draw2D.RoundedLines(full, radius, image.OutlineWidth * scale, image.OutlineColor);
    }

    /// <summary>
    /// Raylib has one scissor area, not a stack, so each use must be ended before another begins.
    /// </summary>
    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// The smallest text the interface is drawn at, in pixels, where its box is tall enough: in a small or landscape
    /// window the portrait layout's scale would make its finer print 7 or 8 pixels tall. A raised text still shrinks to
    /// its box's width, so it never spills over its neighbours.
    /// </summary>
    public const float ReadablePixels = 11f;

    private void DrawLabelInRect(Label label, Vector2 min, Vector2 size, float scale)
    {
        float px = label.FontSize * scale;
        if (px < 1f || label.Color.A == 0) return;
        if (px < ReadablePixels) px = MathF.Max(px, MathF.Min(ReadablePixels, size.Y));
        var bytes = _text.Get(label);
        if (bytes.Length <= 1) return;
        var font = _fonts.Pick(label.Bold, px);
        float spacing = px * _fonts.SpacingPerPixel;
        fixed (byte* p = bytes)
        {
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
            bool shrunk = false;
            if (m.X > size.X && m.X > 0 && size.X > 0)
            {
                // Too wide for its box: shrink to fit rather than spill over its neighbours.
                float k = size.X / m.X;
                px *= k; spacing *= k; m *= k;
                font = _fonts.Pick(label.Bold, px);
                shrunk = true;
            }
            float x = label.Align switch
            {
                TextAlign.Left => min.X,
                TextAlign.Right => min.X + size.X - m.X,
                _ => min.X + (size.X - m.X) * 0.5f,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(min.Y + (size.Y - m.Y) * 0.5f));
            // a number at the size its box gives every text of it (a shrunk one has a size of its own): glyph by glyph
            if (!shrunk && IsCounterText(bytes) && DrawCounter(bytes, font, px, spacing, Draw2D.C(label.Color), Draw2D.C(label.OutlineColor), pos)) return;
            if (_atlas.Find(bytes, font, px, spacing, Draw2D.C(label.Color), Draw2D.C(label.OutlineColor)) is { } entry)
            {
                _atlas.Draw(entry, pos);
                return;
            }
            if (label.OutlineColor.A > 0)
            {
                float d = StampAtlas.OutlineOffset(px);
                var oc = Draw2D.C(label.OutlineColor);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, (sbyte*)p, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, px, spacing, oc);
                }
            }
            Raylib.DrawTextEx(font, (sbyte*)p, pos, px, spacing, Draw2D.C(label.Color));
        }
    }

    // ---- numbers, glyph by glyph ----

    /// <summary>
    /// Whether a text (with its terminating zero) is a number as the interface shows gold, prices, levels and shares:
    /// digits, number marks and the money suffixes. Such a text is drawn from one stamp per glyph, so that a counter
    /// whose value changes every frame (the gold) does not add a stamp of its own for every value it shows, which
    /// filled the stamp texture over and over.
    /// </summary>
    internal static bool IsCounterText(ReadOnlySpan<byte> text)
    {
        if (text.Length < 2 || text.Length > MaxCounterGlyphs + 1) return false;
        for (int i = 0; i < text.Length - 1; i++)
            if (CounterChars.IndexOf(text[i]) < 0) return false;
        return true;
    }

    private static ReadOnlySpan<byte> CounterChars => "0123456789.,:%/+-x kMGTPE"u8;
    private const int MaxCounterGlyphs = 24;
    private static readonly Color NoFill = new(0, 0, 0, 0);
    private readonly StampAtlas.Entry?[] _glyphOutlines = new StampAtlas.Entry?[MaxCounterGlyphs];
    private readonly StampAtlas.Entry?[] _glyphFills = new StampAtlas.Entry?[MaxCounterGlyphs];
    private readonly float[] _glyphX = new float[MaxCounterGlyphs];
    private readonly byte[] _oneGlyph = new byte[2];

    /// <summary>
    /// Draws a number glyph by glyph from the stamp texture, each glyph where the font's own text drawing puts it (to
    /// the nearest pixel): the outlines of all its glyphs first, then all their fills, as the text's own passes lay
    /// them. False, and nothing drawn, while a glyph's stamp is not ready (the first frame a glyph is seen at that size
    /// and colour): the caller draws the text directly then.
    /// </summary>
    private bool DrawCounter(ReadOnlySpan<byte> text, Font font, float px, float spacing, Color fill, Color outline, Vector2 pos)
    {
        if (font.Texture.Id == 0) font = Raylib.GetFontDefault();
        bool hasOutline = outline.A > 0;
        float scale = px / font.BaseSize;
        float x = 0f;
        bool ready = true;
        int n = text.Length - 1;
        for (int i = 0; i < n; i++)
        {
            byte c = text[i];
            _glyphX[i] = x;
            _glyphFills[i] = _glyphOutlines[i] = null;
            if (c != (byte)' ')
            {
                // every glyph is asked for, ready or not, so that all of them are queued in the same frame
                _oneGlyph[0] = c;
                _glyphFills[i] = _atlas.Find(_oneGlyph, font, px, spacing, fill, NoFill);
                ready &= _glyphFills[i] is not null;
                if (hasOutline)
                {
                    _glyphOutlines[i] = _atlas.Find(_oneGlyph, font, px, spacing, NoFill, outline);
                    ready &= _glyphOutlines[i] is not null;
                }
            }
            int index = Raylib.GetGlyphIndex(font, c);
            int advance = font.Glyphs[index].AdvanceX;
            x += (advance == 0 ? font.Recs[index].Width * scale : advance * scale) + spacing;
        }
        if (!ready) return false;
        if (hasOutline)
            for (int i = 0; i < n; i++)
                if (_glyphOutlines[i] is { } e) _atlas.Draw(e, new Vector2(pos.X + _glyphX[i], pos.Y));
        for (int i = 0; i < n; i++)
            if (_glyphFills[i] is { } e) _atlas.Draw(e, new Vector2(pos.X + _glyphX[i], pos.Y));
        return true;
    }

    private string? _warningText;
    /// <summary>
    /// Starts as a lone terminator, which Raylib reads as an empty string.
    /// </summary>
    private byte[] _warningUtf8 = [0];

    /// <summary>
    /// A small warning line across the top of the window, over everything else (for a save that fails). The text is
    /// encoded again only when it changes, so a warning that stays allocates nothing per frame.
    /// </summary>
    public void DrawWarning(string text, int windowWidth)
    {
        if (!ReferenceEquals(text, _warningText))
        {
            _warningText = text;
            _warningUtf8 = TextCache.Encode(text);
        }
        const float px = 15f, pad = 6f;
        var font = _fonts.Pick(true, px);
        float spacing = px * _fonts.SpacingPerPixel;
        fixed (byte* p = _warningUtf8)
        {
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
            float size = px;
            if (m.X > windowWidth - 2 * pad && m.X > 0)
            {
                float k = (windowWidth - 2 * pad) / m.X;
                size *= k; spacing *= k; m *= k;
            }
            Raylib.DrawRectangle(0, 0, windowWidth, (int)(m.Y + 2 * pad), Draw2D.C(new Rgba(60, 10, 10, 230)));
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(pad, pad), size, spacing, Draw2D.C(new Rgba(255, 200, 80, 255)));
        }
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _fonts.Dispose();
    }
}
