namespace Splitfall.Platform.Core;

/// <summary>
/// A scene loading in the background. Its loading takes a few frames; once loaded it waits for
/// <see cref="AllowSceneActivation"/> before it replaces the current scene, at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex, int framesToLoad)
    {
        BuildIndex = buildIndex;
        FramesLeft = Math.Max(0, framesToLoad);
        _framesToLoad = FramesLeft;
    }

    private readonly int _framesToLoad;

    public int BuildIndex { get; }
    internal int FramesLeft;

    /// <summary>While false, a finished load waits; the scene it brings is not built or shown.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>From 0 up to 0.9 while loading, 0.9 while held back, 1 when the scene has taken over.</summary>
    public float Progress => IsDone ? 1f : FramesLeft <= 0 ? 0.9f : 0.9f * (_framesToLoad - FramesLeft) / _framesToLoad;

    public bool IsLoaded => FramesLeft <= 0;
    public bool IsDone { get; internal set; }

    public event Action? Completed;
    internal void RaiseCompleted() => Completed?.Invoke();
}
