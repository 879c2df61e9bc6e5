/*
 * Checks that copying a scene object yields an independent tree whose inner references point at
 * the copied objects. Template builds a source tree with references into itself and out of it, and
 * each test copies that tree and compares the two. The shared log also records the template's own
 * wakes, so tests that check wake order clear it before copying.
 */
using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class InstantiateTests
{
    private readonly HeadlessHost _host = new();
    private readonly CallLog _log = new();

    /// <summary>root (Rig) with children a (Rig) and b (Rig, under it c); the root points into its tree and out of it.</summary>
    private (SceneObject Root, Rig R, Rig A, Rig B, SceneObject Outside) Template()
    {
        var outside = new SceneObject(_host.World, "outside");
        var root = new SceneObject(_host.World, "root") { Tag = "Ball", Layer = 3, LocalPosition = new Vector3(1, 2, 3), LocalRotation = 30, LocalScale = new Vector3(2, 2, 1) };
        var a = new SceneObject(_host.World, "a", root) { LocalPosition = new Vector3(0, 1, 0) };
        var b = new SceneObject(_host.World, "b", root);
        var c = new SceneObject(_host.World, "c", b);
        // The children get their rigs before the root does, because the root's initializer refers
        // to both ra and rb.
        var ra = a.AddComponent<Rig>(x => { x.Number = 11; x.Calls = _log; });
        var rb = b.AddComponent<Rig>(x => { x.Number = 12; x.Calls = _log; });
        var r = root.AddComponent<Rig>(x =>
        {
            x.Number = 10; x.Label = "ten"; x.Calls = _log;
            x.Target = c; x.Peer = rb;
            // One entry lies inside the tree and one outside, so a single list shows both
            // remapping and keeping of references.
            x.Items = new List<SceneObject> { a, outside };
            x.Numbers = new[] { 1, 2 };
            x.Peers = new Rig?[] { ra, null };
            x.Hidden = 5;
            x.Clicked.AddListener(ra.Hit);
            x.Fixed.AddListener(rb.Hit);
        });
        // This differs from the constructor's 7, so a copy that took the value over would show 99.
        r.State = 99;
        return (root, r, ra, rb, outside);
    }

    [Fact]
    public void ACopyHasTheSceneFieldsWithReferencesIntoItsOwnTree()
    {
        var (root, r, ra, rb, outside) = Template();
        var copy = SceneObject.Instantiate(root);
        var cr = copy.GetComponent<Rig>()!;
        var ca = copy.FindChild("a")!.GetComponent<Rig>()!;
        var cb = copy.FindChild("b")!.GetComponent<Rig>()!;

        Assert.NotSame(root, copy);
        Assert.Equal(("root", "Ball", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(root.LocalPosition, copy.LocalPosition);
        Assert.Equal(root.LocalRotation, copy.LocalRotation);
        Assert.Equal(root.LocalScale, copy.LocalScale);
        Assert.Equal(root.FindChild("a")!.Position, copy.FindChild("a")!.Position);
        Assert.Equal(new[] { "a", "b" }, copy.Children.Select(k => k.Name));

        Assert.Equal((10, "ten", 5), (cr.Number, cr.Label, cr.Hidden));
        Assert.Equal(7, cr.State); // state the code owns starts from the constructor
        Assert.Same(copy.FindChild("b/c"), cr.Target);
        Assert.Same(cb, cr.Peer);
        Assert.Same(r.Calls, cr.Calls); // references outside the tree are kept
        Assert.NotSame(r.Items, cr.Items);
        Assert.Equal(new object[] { copy.FindChild("a")!, outside }, cr.Items);
        Assert.NotSame(r.Numbers, cr.Numbers);
        Assert.Equal(new[] { 1, 2 }, cr.Numbers);
        Assert.Equal(new Rig?[] { ca, null }, cr.Peers);
        // OnCopied reads 12 through the copied Peer. It would read 0 if b's copy had no fields
        // yet, and -1 if Peer were still null.
        Assert.Equal(12, cr.PeerNumberWhenCopied); // OnCopied comes once every copy has its fields

        cr.Clicked.Invoke();
        cr.Fixed.Invoke();
        // Clicked reached the copied a and Fixed the copied b, while the template's rigs were not
        // hit, so the listeners were moved to the new tree.
        Assert.Equal((1, 1, 0, 0), (ca.Hits, cb.Hits, ra.Hits, rb.Hits));
        r.Clicked.Invoke();
        // The template's event still hits its own rig, and the copy's count stays at 1.
        Assert.Equal((1, 1), (ra.Hits, ca.Hits));
        // Changing the copy's array and list must not reach the template, which keeps its 1 and
        // its two items.
        cr.Numbers[0] = 50;
        cr.Items.Clear();
        Assert.Equal(1, r.Numbers[0]);
        Assert.Equal(2, r.Items.Count);
    }

    [Fact]
    public void EveryCopiedComponentWakesWithItsFieldsInPlace()
    {
        var (root, _, _, _, _) = Template();
        _log.Clear();
        var copy = SceneObject.Instantiate(root);
        // Parents wake before children and siblings in child order; c has no rig and so logs
        // nothing.
        Assert.Equal(new[] { "root.Awake", "a.Awake", "b.Awake" }, _log.Entries);
        var rigs = new List<Rig>();
        copy.GetComponentsInChildren(rigs);
        Assert.All(rigs, x => Assert.True(x.AwokeWithFields));
    }

    [Fact]
    public void AnInactiveTemplateGivesInactiveCopiesThatWakeWhenActivated()
    {
        var (root, _, _, _, _) = Template();
        root.SetActive(false);
        // The template's rigs woke while it was built, so only the copy's calls can appear from
        // here on.
        _log.Clear();
        var parent = new SceneObject(_host.World, "parent") { Position = new Vector3(10, 0, 0) };
        // The position given is a world position: under a parent at x = 10 the copy has to sit at
        // local x = -6 to stand at 4.
        var copy = SceneObject.Instantiate(root, new Vector3(4, 5, 6), 0f, parent);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(_log.Entries);
        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector3(4, 5, 6), copy.Position);

        copy.SetActive(true);
        // One Awake for each of the three rigs: root, a and b.
        Assert.Equal(3, _log.Entries.Count);
        Assert.True(copy.GetComponent<Rig>()!.AwokeWithFields);
        Assert.False(root.ActiveSelf); // the template stays as it was
    }
}
