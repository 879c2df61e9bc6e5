using System.Diagnostics;
using System.Globalization;
using Splitfall.Platform.Core;

namespace Splitfall.Bench;

/// <summary>
/// Records measured frames one by one: game work per frame (the host's frame, timed), the physics contacts and the
/// objects in play after it, and the bytes allocated over the whole window; prints the median, 99th percentile and
/// worst time and the minimum, median and maximum of objects and contacts, so a reader sees what was measured.
/// </summary>
public sealed class FrameRecorder
{
    private readonly List<double> _ms;
    private readonly List<int> _contacts;
    private readonly List<int> _objects;
    private readonly Stopwatch _sw = new();
    private long _bytes;
    private long _bytesAt;
    private int _gcAt;
    private int _collections;

    public FrameRecorder(int capacity = 4096)
    {
        _ms = new List<double>(capacity);
        _contacts = new List<int>(capacity);
        _objects = new List<int>(capacity);
    }

    public int Frames => _ms.Count;

    /// <summary>The last recorded frame's time, ms.</summary>
    public double Last => _ms.Count == 0 ? 0 : _ms[^1];

    /// <summary>Starts a window (the recorded frames so far are kept; bytes count from here until <see cref="Stop"/>).</summary>
    public void Start()
    {
        _framesAt = _ms.Count;
        _gcAt = GC.CollectionCount(0);
        _bytesAt = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Stop()
    {
        long window = GC.GetAllocatedBytesForCurrentThread() - _bytesAt;
        _bytes += window;
        _windowBytes.Add(window);
        _windowFrames.Add(_ms.Count - _framesAt);
        _collections += GC.CollectionCount(0) - _gcAt;
    }

    private readonly List<long> _windowBytes = new();
    private readonly List<int> _windowFrames = new();
    private int _framesAt;

    /// <summary>Bytes per frame of each window, in order: lists and pools that grow to a new busiest size show in the early ones only.</summary>
    public string WindowBytes => string.Join(", ", _windowBytes.Select((b, i) => (b / (double)Math.Max(1, _windowFrames[i])).ToString("0", CultureInfo.InvariantCulture)));

    /// <summary>Runs one frame of <paramref name="host"/>, timed, and notes the field it left.</summary>
    public void Frame(HeadlessHost host, Func<int> objects)
    {
        _sw.Restart();
        host.Step();
        double ms = _sw.Elapsed.TotalMilliseconds;
        // the counts are read outside the timed part and allocate nothing
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ms.Add(ms);
        _contacts.Add(host.Physics.ContactCount);
        _objects.Add(objects());
        _bytesAt += GC.GetAllocatedBytesForCurrentThread() - before; // the lists' own growth is not the game's
    }

    public double Percentile(double p) => Sorted(_ms)[Math.Min(_ms.Count - 1, (int)(_ms.Count * p))];
    public double Worst => _ms.Count == 0 ? 0 : _ms.Max();
    public double BytesPerFrame => _ms.Count == 0 ? 0 : _bytes / (double)_ms.Count;

    private static List<T> Sorted<T>(List<T> v) { var s = new List<T>(v); s.Sort(); return s; }

    public string ObjectSpread => Spread(_objects);
    public string ContactSpread => Spread(_contacts);

    /// <summary>"min / median / max" of the values.</summary>
    public static string Spread(List<int> v)
    {
        var s = Sorted(v);
        return s.Count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture, $"{s[0]:N0} / {s[s.Count / 2]:N0} / {s[^1]:N0}");
    }

    /// <summary>Prints the window's figures under <paramref name="title"/>.</summary>
    public void Print(string title)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(title);
        Console.WriteLine(string.Create(inv, $"  {Frames} frames: median {Percentile(0.5):0.000} ms, 99th {Percentile(0.99):0.000} ms, worst {Worst:0.000} ms of game work per frame"));
        Console.WriteLine($"  objects in play (min / median / max): {Spread(_objects)}; contacts: {Spread(_contacts)}");
        Console.WriteLine(string.Create(inv, $"  {BytesPerFrame:0.0} bytes allocated per frame ({_bytes:N0} in all; by window {WindowBytes}), gen-0 collections {_collections}"));
    }
}
