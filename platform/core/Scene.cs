namespace Splitfall.Platform.Core;

/// <summary>A loaded scene: its build index, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, int buildIndex, string name) { World = world; BuildIndex = buildIndex; Name = name; }

    /// <summary>The world the scene belongs to; a scene's builder makes its objects in it.</summary>
    public World World { get; }

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal List<SceneObject> RootsMutable => _roots;

    public override string ToString() => $"{BuildIndex}:{Name}";
}
