namespace Splitfall.Platform.Core;

/// <summary>
/// An event with parameterless listeners, wired by the scene. A listener whose owner (the component or scene object
/// its delegate targets) has been destroyed is skipped.
/// </summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public IReadOnlyList<Action> Listeners => _listeners;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int n = _listeners.Count;
        for (int i = 0; i < n && i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (!OwnerAlive(l.Target)) continue;
            l();
        }
    }

    private static bool OwnerAlive(object? target) => target switch
    {
        Component c => c.IsAlive,
        SceneObject o => o.IsAlive,
        _ => true,
    };
}
