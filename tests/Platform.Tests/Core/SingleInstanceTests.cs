/*
 * Checks that a single-instance claim holds per world and per thread. The static field is shared
 * by the worlds on one thread, so it may show another world's manager, while the claim itself is
 * kept for each world. A refused copy is destroyed at the end of a frame, so tests step its host
 * before checking it.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class SingleInstanceTests
{
    /// <summary>
    /// The manager claims its place in Awake, which runs before AddComponent returns, so Instance
    /// can be read straight away.
    /// </summary>
    private static SingleManager Make(HeadlessHost host, string name) => new SceneObject(host.World, name).AddComponent<SingleManager>();

    [Fact]
    public void A_claim_belongs_to_its_world_whatever_the_field_last_held()
    {
        var a = new HeadlessHost();
        var b = new HeadlessHost();
        var inA = Make(a, "inA");
        var inB = Make(b, "inB"); // another world on this thread: not a copy of inA
        Assert.Same(inB, SingleManager.Instance);
        Assert.True(b.World.Find("inB") is not null);

        var copy = Make(a, "copyInA");
        a.Step();
        Assert.False(copy.IsAlive); // world a's claim stands, though the field held b's manager
        Assert.Same(inA, SingleManager.Instance); // and the refused claim shows the world's holder again
        // The field holds world a's manager, so asking for world b's live one gives null.
        Assert.Null(SingleInstance.Live(SingleManager.Instance, b.World));
        Assert.Same(inA, SingleInstance.Live(SingleManager.Instance, a.World));

        SceneObject.Destroy(inA.SceneObject);
        a.Step();
        // The manager's OnDestroy releases the claim, which clears the field.
        Assert.Null(SingleManager.Instance);
        var next = Make(a, "next"); // the destroyed one counts as none
        Assert.Same(next, SingleManager.Instance);
        Assert.True(next.IsAlive);
    }

    [Fact]
    public void Hosts_on_two_threads_each_see_their_own_instance()
    {
        const int Rounds = 200;
        // Both threads must have a manager before either goes on; otherwise they could run one
        // after the other and never overlap.
        using var bothBuilt = new Barrier(2);
        // Both threads write here, and the test thread asserts once at the end, because a failed
        // assert on the other thread would not reach the test runner.
        var faults = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Run(string name)
        {
            var host = new HeadlessHost();
            var mine = Make(host, name);
            bothBuilt.SignalAndWait();
            for (int i = 0; i < Rounds; i++)
            {
                var copy = Make(host, name + "-copy" + i);
                host.Step();
                if (!ReferenceEquals(SingleManager.Instance, mine)) faults.Enqueue($"{name} saw {SingleManager.Instance}");
                if (copy.IsAlive) faults.Enqueue($"{name}'s copy {i} stayed");
            }
        }
        var other = new Thread(() =>
        {
            // A failure is recorded instead of escaping the thread, and leaving the barrier keeps
            // the first thread from waiting for ever.
            try { Run("second"); }
            catch (Exception ex) { faults.Enqueue(ex.ToString()); bothBuilt.RemoveParticipant(); }
        });
        other.Start();
        Run("first");
        other.Join();
        Assert.Empty(faults);
    }
}
