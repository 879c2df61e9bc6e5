namespace Splitfall.Game.Playfield;

/// <summary>
/// Points in the plane bucketed by square cells, to count the points near a place without looking at every point:
/// the centres of the falling objects in one physics step. The cells hash into a fixed number of buckets, so two cells
/// far apart may share one; the distance test keeps every count exact. It holds its capacity without allocating and
/// doubles its arrays past it.
/// </summary>
internal sealed class CentreGrid
{
    private const int Buckets = 4096; // a power of two
    private const int BucketMask = Buckets - 1;

    private readonly int[] _head = new int[Buckets];
    private float[] _x;
    private float[] _y;
    private int[] _cellX;
    private int[] _cellY;
    private int[] _next;
    private int _count;
    private float _perCell = 1f;

    public CentreGrid(int capacity)
    {
        capacity = Math.Max(16, capacity);
        _x = new float[capacity];
        _y = new float[capacity];
        _cellX = new int[capacity];
        _cellY = new int[capacity];
        _next = new int[capacity];
        Array.Fill(_head, -1);
    }

    public int Count => _count;

    public int Capacity => _x.Length;

    /// <summary>Empties the grid and sets the side of its cells (a query looks at the cells its circle spans).</summary>
    public void Clear(float cell)
    {
        Array.Fill(_head, -1);
        _count = 0;
        _perCell = cell > 0f && float.IsFinite(cell) ? 1f / cell : 1f;
    }

    public void Add(float x, float y)
    {
        if (_count == _x.Length)
        {
            Array.Resize(ref _x, _x.Length * 2);
            Array.Resize(ref _y, _y.Length * 2);
            Array.Resize(ref _cellX, _cellX.Length * 2);
            Array.Resize(ref _cellY, _cellY.Length * 2);
            Array.Resize(ref _next, _next.Length * 2);
        }
        int cx = CellOf(x), cy = CellOf(y);
        int b = Bucket(cx, cy);
        _x[_count] = x;
        _y[_count] = y;
        _cellX[_count] = cx;
        _cellY[_count] = cy;
        _next[_count] = _head[b];
        _head[b] = _count++;
    }

    /// <summary>Whether at least <paramref name="atLeast"/> points lie closer than <paramref name="r"/> to (x, y).</summary>
    public bool AtLeastWithin(float x, float y, float r, int atLeast)
    {
        if (atLeast <= 0) return true;
        float r2 = r * r;
        // a point that passes the distance test lies less than r (and the subtraction's rounding) from the place: the
        // span is widened by far more than that rounding, so it never leaves out the cell of such a point
        float mx = r + 1e-4f * (1f + MathF.Abs(x) + r), my = r + 1e-4f * (1f + MathF.Abs(y) + r);
        int x0 = CellOf(x - mx), x1 = CellOf(x + mx);
        int y0 = CellOf(y - my), y1 = CellOf(y + my);
        long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        int near = 0;
        if (cells > Buckets || cells <= 0)
        {
            // a circle wider than the buckets (or a place off any sane scale): every point once
            for (int i = 0; i < _count; i++)
                if (Near(i, x, y, r2) && ++near >= atLeast) return true;
            return false;
        }
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
                for (int i = _head[Bucket(cx, cy)]; i >= 0; i = _next[i])
                {
                    // a bucket shared by cells that both lie in the span is walked once per cell: count it in its own
                    if (_cellX[i] != cx || _cellY[i] != cy) continue;
                    if (Near(i, x, y, r2) && ++near >= atLeast) return true;
                }
        return false;
    }

    private bool Near(int i, float x, float y, float r2)
    {
        float dx = _x[i] - x, dy = _y[i] - y;
        return dx * dx + dy * dy < r2;
    }

    private int CellOf(float v)
    {
        float c = MathF.Floor(v * _perCell);
        return c >= int.MaxValue / 2 ? int.MaxValue / 2 : c <= int.MinValue / 2 ? int.MinValue / 2 : (int)c; // NaN: 0
    }

    private static int Bucket(int cx, int cy) => unchecked((cx * 73856093) ^ (cy * 19349663)) & BucketMask;
}
