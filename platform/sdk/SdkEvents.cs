using System.Collections.Concurrent;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// The outside services' way onto the main thread. A service posts its callbacks here, from any thread; the host's SDK
/// step of each frame first advances the clocked local services by the frame's real time, then calls every callback
/// posted before the step began, in order, each guarded like the engine's own calls (a fault is one log line, and the
/// next callback runs). A callback posted by another callback waits for the next frame.
/// </summary>
public sealed class SdkEvents
{
    private readonly Host _host;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<ISdkClocked> _clocked = new();

    internal SdkEvents(Host host) { _host = host; }

    /// <summary>Callbacks waiting for the next SDK step.</summary>
    public int Pending => _posted.Count;

    /// <summary>Queues a callback for the main thread.</summary>
    public void Post(Action callback) => _posted.Enqueue(callback);

    /// <summary>Advances <paramref name="service"/> at every SDK step from now on.</summary>
    public void AddClocked(ISdkClocked service)
    {
        if (!_clocked.Contains(service)) _clocked.Add(service);
    }

    /// <summary>The SDK step: clocks, then the callbacks posted so far.</summary>
    internal void Pump(float realSeconds)
    {
        for (int i = 0; i < _clocked.Count; i++)
        {
            var s = _clocked[i];
            if (_host.RethrowExceptions) { s.Advance(realSeconds); continue; }
            try { s.Advance(realSeconds); }
            catch (Exception ex) { _host.ReportException(s, "an SDK step", ex); }
        }
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var callback); n--)
        {
            if (_host.RethrowExceptions) { callback(); continue; }
            try { callback(); }
            catch (Exception ex) { _host.ReportException(callback.Target, "an SDK callback", ex); }
        }
    }
}
