namespace Splitfall.Platform.Core;

/// <summary>
/// The frame's layout step: when the screen changed size, every component that takes part (it overrides
/// <see cref="Component.OnLayout"/>) and has had its first frame is called once, stage by stage in the order of
/// <see cref="LayoutStage"/>, and within a stage in the order they were enabled. Each is called only for a size it has
/// not laid itself out for: one made after the change lays itself out when it wakes or starts, on the screen as it is
/// then; one switched off during a change is called in the first frame after it is switched on again. Nothing runs in
/// a frame without a change.
/// </summary>
public sealed class LayoutStep
{
    private readonly Host _host;
    private readonly List<Component>[] _stages;
    private readonly List<Component> _running = new();
    private int _laidOutVersion;
    private bool _behind;

    internal LayoutStep(Host host)
    {
        _host = host;
        _stages = new List<Component>[Enum.GetValues<LayoutStage>().Length];
        for (int i = 0; i < _stages.Length; i++) _stages[i] = new List<Component>();
        _laidOutVersion = host.Screen.Version;
    }

    internal void Add(Component c)
    {
        var stage = _stages[Math.Clamp((int)c.LayoutStage, 0, _stages.Length - 1)];
        if (!stage.Contains(c)) stage.Add(c);
        int version = _host.Screen.Version;
        if (c.LayoutVersion < 0) c.LayoutVersion = version; // new: it lays itself out as it wakes or starts
        else if (c.LayoutVersion != version) _behind = true;  // switched on again after a change it missed
    }

    internal void Remove(Component c)
    {
        foreach (var s in _stages) if (s.Remove(c)) return;
    }

    /// <summary>Runs the stages if the screen's size changed since they last ran.</summary>
    internal void Run()
    {
        int version = _host.Screen.Version;
        if (version == _laidOutVersion && !_behind) return;
        _laidOutVersion = version;
        _behind = false;
        var world = _host.World;
        foreach (var stage in _stages)
        {
            // a call may switch others on or off: run over the stage as it stood
            _running.Clear();
            _running.AddRange(stage);
            for (int i = 0; i < _running.Count; i++)
            {
                var c = _running[i];
                if (!c.Started || !c.IsActiveAndEnabled || c.LayoutVersion == version) continue;
                c.LayoutVersion = version;
                world.Guard(c, static x => x.OnLayout(), "OnLayout");
            }
        }
        _running.Clear();
    }
}
