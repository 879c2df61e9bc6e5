/*
 * Checks which listeners a GameEvent calls after an owner is destroyed and when the listener list
 * changes during a call. Destruction is carried out by the host's frame step, so that step has to
 * come before Invoke.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class GameEventTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void ListenersWhoseOwnerIsDestroyedAreSkipped()
    {
        var e = new GameEvent();
        var kept = new SceneObject(_host.World, "kept").AddComponent<Rig>();
        var gone = new SceneObject(_host.World, "gone").AddComponent<Rig>();
        var parted = new SceneObject(_host.World, "parted").AddComponent<Rig>();
        var plain = 0;
        e.AddListener(gone.Hit);
        e.AddListener(kept.Hit);
        e.AddListener(parted.Hit);
        e.AddListener(() => plain++);
        SceneObject.Destroy(gone.SceneObject);
        // The scene object lives on here, so a skipped listener shows that the component itself is
        // what gets checked.
        SceneObject.Destroy(parted); // the component alone
        _host.Step();

        e.Invoke();
        Assert.Equal((1, 0, 0, 1), (kept.Hits, gone.Hits, parted.Hits, plain));
    }

    [Fact]
    public void AListenerAddedOrRemovedDuringTheCallTakesEffectNextTime()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action third = () => calls.Add("third");
        // The second Invoke adds third again, yet third is logged once there, because that
        // addition also waits for the next call.
        e.AddListener(() => { calls.Add("first"); e.AddListener(third); });
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        e.RemoveListener(second);
        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "third" }, calls);
    }
}
