using System.Globalization;

namespace Splitfall.Desktop;

/// <summary>
/// The window's frame times, kept without allocating once made: for each frame the time since the previous one (what
/// the player sees; 16.7 ms holds 60 a second) and the game's own work in it (the host's frame, drawing apart). Keeps
/// the last <see cref="Capacity"/> frames; <see cref="Summary"/> gives the median, 99th percentile and worst of each.
/// </summary>
internal sealed class FrameTimes
{
    public const int Capacity = 1 << 16;

    private readonly float[] _frame = new float[Capacity];
    private readonly float[] _work = new float[Capacity];
    private readonly float[] _draw = new float[Capacity];
    private readonly float[] _present = new float[Capacity];
    private readonly float[] _wait = new float[Capacity];
    private readonly float[] _texts = new float[Capacity];
    private readonly float[] _contacts = new float[Capacity];
    private long _count;

    /// <summary>How many of the slowest frames <see cref="Slowest"/> names.</summary>
    public const int SlowestKept = 5;

    // the frames with the most game work so far, slowest first: work, seconds into the run, the scene then
    private readonly (float Work, float At, int Scene)[] _slowest = new (float, float, int)[SlowestKept];
    private int _slowestCount;

    public void Add(double frameMs, double workMs, double drawMs = 0, double presentMs = 0, double waitMs = 0, int texts = 0, int contacts = 0,
        double atSeconds = 0, int scene = -1)
    {
        KeepIfSlow((float)workMs, (float)atSeconds, scene);
        int at = (int)(_count++ % Capacity);
        _texts[at] = texts;
        _contacts[at] = contacts;
        _frame[at] = (float)frameMs;
        _work[at] = (float)workMs;
        _draw[at] = (float)drawMs;
        _present[at] = (float)presentMs;
        _wait[at] = (float)waitMs;
    }

    /// <summary>
    /// Over the last <paramref name="last"/> frames kept, where the time went: median and 99th percentile of the scene
    /// walk with its draw calls, the present (Raylib's batch drawn by GL, the buffers swapped, input polled) and the wait
    /// for the frame's deadline; and the field: the texts in the world (a falling object's number each, and the gold
    /// texts) and the physics contacts.
    /// </summary>
    public string Parts(int last = Capacity)
    {
        int n = (int)Math.Min(Math.Min(_count, Capacity), last);
        if (n == 0) return "no frames";
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} frames: draw calls median {Pct(_draw, n, 0.5):0.00} ms, 99th {Pct(_draw, n, 0.99):0.00} ms; present median {Pct(_present, n, 0.5):0.00} ms, 99th {Pct(_present, n, 0.99):0.00} ms; wait median {Pct(_wait, n, 0.5):0.00} ms, 99th {Pct(_wait, n, 0.99):0.00} ms; texts in the world median {Pct(_texts, n, 0.5):0}, most {Pct(_texts, n, 1):0}; contacts median {Pct(_contacts, n, 0.5):0}, most {Pct(_contacts, n, 1):0}");
    }

    private float Pct(float[] source, int n, double p)
    {
        var v = new float[n];
        for (int i = 0; i < n; i++) v[i] = source[(int)((_count - n + i) % Capacity)];
        Array.Sort(v);
        return v[Math.Min(n - 1, (int)(n * p))];
    }

    public long Count => _count;

    private void KeepIfSlow(float work, float at, int scene)
    {
        if (_slowestCount == SlowestKept && work <= _slowest[SlowestKept - 1].Work) return;
        int i = Math.Min(_slowestCount, SlowestKept - 1);
        if (_slowestCount < SlowestKept) _slowestCount++;
        for (; i > 0 && _slowest[i - 1].Work < work; i--) _slowest[i] = _slowest[i - 1];
        _slowest[i] = (work, at, scene);
    }

    /// <summary>
    /// The frames with the most game work of the whole run, slowest first: "39.47 ms at 5.43 s (scene 1), ...", so a
    /// worst frame can be put beside what the log says happened then. Kept as frames come, whatever the window of
    /// <see cref="Summary"/>.
    /// </summary>
    public string Slowest()
    {
        if (_slowestCount == 0) return "no frames";
        var parts = new string[_slowestCount];
        for (int i = 0; i < _slowestCount; i++)
        {
            var (work, at, scene) = _slowest[i];
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{work:0.00} ms at {at:0.00} s (scene {scene})");
        }
        return string.Join(", ", parts);
    }

    /// <summary>Over the last <paramref name="last"/> frames kept: "N frames: frame time median a, 99th b, worst c ms; game work median d, 99th e, worst f ms; held 60 a second in g% of frames".</summary>
    public string Summary(int last = Capacity)
    {
        int n = (int)Math.Min(Math.Min(_count, Capacity), last);
        if (n == 0) return "no frames";
        var frame = new float[n];
        var work = new float[n];
        for (int i = 0; i < n; i++)
        {
            int at = (int)((_count - n + i) % Capacity);
            frame[i] = _frame[at];
            work[i] = _work[at];
        }
        Array.Sort(frame);
        Array.Sort(work);
        int held = 0;
        foreach (var f in frame) if (f <= 1000f / 60f + 1f) held++;
        static float P(float[] v, double p) => v[Math.Min(v.Length - 1, (int)(v.Length * p))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} frames: frame time median {P(frame, 0.5):0.00} ms, 99th {P(frame, 0.99):0.00} ms, worst {frame[^1]:0.00} ms; game work median {P(work, 0.5):0.000} ms, 99th {P(work, 0.99):0.000} ms, worst {work[^1]:0.000} ms; {100.0 * held / n:0.0}% of frames within 17.7 ms");
    }
}
