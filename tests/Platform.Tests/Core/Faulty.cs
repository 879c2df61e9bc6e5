/*
 * Each callback passes its own name to Fail, which throws if ThrowIn holds that name, so a test
 * picks the point of failure with one string.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Throws from whichever of its calls is chosen; counts its updates.</summary>
public sealed class Faulty : Component
{
    public string ThrowIn = "";
    public int Updates;

    private void Fail(string call)
    {
        if (ThrowIn == call) throw new InvalidOperationException($"{call} broke\non two lines");
    }

    public void Timed() => Fail("Timed");

    public IEnumerator<object?> Steps()
    {
        // Waiting a frame first puts the fault in a later resume by the loop, not in the
        // StartRoutine call.
        yield return Wait.Frame;
        Fail("Routine");
    }

    protected internal override void Awake() => Fail("Awake");
    protected internal override void Start() => Fail("Start");
    protected internal override void Update() { Updates++; Fail("Update"); }
    protected internal override void FixedUpdate() => Fail("FixedUpdate");
}
