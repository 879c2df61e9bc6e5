using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>A base component with a scene field of its own, hidden from the type below.</summary>
public abstract class LinkedRig : Component
{
    [SceneField] private Component? _link;
    public Component? Link { get => _link; set => _link = value; }
}

/// <summary>
/// Scene fields declared by every kind of type the copier tells apart: a base class's private field, a field of a
/// base type or of <c>object</c> or an interface holding a scene reference, typed lists and arrays (of values, of
/// references, covariant), read-only ones, a struct, a list of a derived class and a delegate.
/// </summary>
public sealed class TypedRig : LinkedRig
{
    public object? Anything;
    public IReadOnlyList<SceneObject>? Listed;
    public Component? Base;
    public TypedRig? Self;
    public List<int> Values = new();
    public readonly List<Component?> Refs = new();
    public Component[] Covariant = Array.Empty<Component>();
    public int?[] Maybe = Array.Empty<int?>();
    public (Vector2 At, SceneObject? Obj) Pair;
    public Numbers Derived = new();
    public Action? Plain;
    [SceneField] private readonly GameEvent _hit = new();
    private readonly List<int> _own = new() { 42 };

    public GameEvent Hit => _hit;
    public IReadOnlyList<int> Own => _own;

    /// <summary>A list of its own class: shared as any other class, as the copier does for every class but List&lt;T&gt;.</summary>
    public sealed class Numbers : List<int> { }
}
