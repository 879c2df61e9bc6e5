namespace Splitfall.Platform.Core;

/// <summary>A loaded scene: its build index, its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(int buildIndex, string name) { BuildIndex = buildIndex; Name = name; }

    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal List<SceneObject> RootsMutable => _roots;

    public override string ToString() => $"{BuildIndex}:{Name}";
}
