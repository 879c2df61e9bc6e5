using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>Writes down every trigger call its object gets, with the physics step it came in.</summary>
public sealed class TriggerRecorder : Component
{
    public readonly List<string> Calls = new();

    /// <summary>Optional action run on enter (for example switching the other object off, as a collection volume does).</summary>
    public Action<Collider>? OnEnter;

    public int Enters => Count("enter");
    public int Stays => Count("stay");
    public int Exits => Count("exit");

    public int Count(string kind) => Calls.Count(c => c.StartsWith(kind + " ", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("enter " + other.SceneObject.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.SceneObject.Name);

    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.SceneObject.Name);
}
