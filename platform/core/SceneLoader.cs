namespace Splitfall.Platform.Core;

/// <summary>
/// Scenes by build index, each made by a builder in code. <see cref="Load"/> replaces the current scene at the end of
/// the frame; objects marked to survive stay. <see cref="LoadAsync"/> loads in the background with activation held back
/// until allowed.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builds = new();
    private int? _pendingLoad;
    private SceneLoadOperation? _pendingAsync;

    internal SceneLoader(World world)
    {
        _world = world;
        ActiveScene = new Scene(world, -1, "Empty");
        Persistent = new Scene(world, -2, "DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }

    /// <summary>How many frames a background load takes before it is ready.</summary>
    public int AsyncLoadFrames { get; set; } = 2;

    public int SceneCount => _builds.Count;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builds[buildIndex] = (name, build);

    public bool Has(int buildIndex) => _builds.ContainsKey(buildIndex);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        if (!_builds.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        _pendingLoad = buildIndex;
    }

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if (!_builds.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        var op = new SceneLoadOperation(buildIndex, AsyncLoadFrames);
        _pendingAsync = op;
        return op;
    }

    /// <summary>Builds a scene now, replacing the current one. Used at start-up and by the end-of-frame step.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!_builds.TryGetValue(buildIndex, out var b)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        var old = ActiveScene;
        _world.UnloadScene(old);
        var scene = new Scene(_world, buildIndex, b.Name);
        ActiveScene = scene;
        _world.BeginBatch();
        try { b.Build(scene); }
        finally { _world.EndBatch(); }
        _world.FlushDestroys();
    }

    /// <summary>The end-of-frame step: an immediate load wins over a background one.</summary>
    internal void EndOfFrame()
    {
        if (_pendingAsync is { } op)
        {
            if (op.FramesLeft > 0) op.FramesLeft--;
            if (op.IsLoaded && op.AllowSceneActivation && _pendingLoad is null)
            {
                _pendingAsync = null;
                LoadNow(op.BuildIndex);
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
        if (_pendingLoad is int idx)
        {
            _pendingLoad = null;
            _pendingAsync = null;
            LoadNow(idx);
        }
    }
}
