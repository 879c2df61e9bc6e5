/*
 * Covers what SceneObject.Instantiate does with a tree of objects: which fields a copy takes over,
 * which references are turned towards the copy's own tree, and when the copied components wake.
 * The first class builds one template, whose references point both into its tree and out of it,
 * and copies it whole, active and inactive. The second goes through fields of many declared types
 * on a single component. Both compare the copy with the template afterwards, because a shared list
 * or listener would show up as a change in the wrong tree.
 */
using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the world and the log start out
    /// empty every time.
    /// </summary>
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
        // The children get their components before the root, because the root's setup refers to
        // both. The template therefore wakes in a different order from a copy, whose root wakes
        // first.
        var ra = a.AddComponent<Rig>(x => { x.Number = 11; x.Calls = _log; });
        var rb = b.AddComponent<Rig>(x => { x.Number = 12; x.Calls = _log; });
        var r = root.AddComponent<Rig>(x =>
        {
            x.Number = 10; x.Label = "ten"; x.Calls = _log;
            x.Target = c; x.Peer = rb;
            x.Items = new List<SceneObject> { a, outside };
            x.Numbers = new[] { 1, 2 };
            x.Peers = new Rig?[] { ra, null };
            x.Hidden = 5;
            x.Clicked.AddListener(ra.Hit);
            x.Fixed.AddListener(rb.Hit);
        });
        // Set after the component was added and unlike the constructor's 7, so a copy that took
        // this value over would be noticed.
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
        // The target lies two levels down and carries no Rig, so plain objects deep in the tree
        // have to be re-pointed too.
        Assert.Same(copy.FindChild("b/c"), cr.Target);
        Assert.Same(cb, cr.Peer);
        Assert.Same(r.Calls, cr.Calls); // references outside the tree are kept
        Assert.NotSame(r.Items, cr.Items);
        Assert.Equal(new object[] { copy.FindChild("a")!, outside }, cr.Items);
        Assert.NotSame(r.Numbers, cr.Numbers);
        Assert.Equal(new[] { 1, 2 }, cr.Numbers);
        Assert.Equal(new Rig?[] { ca, null }, cr.Peers);
        Assert.Equal(12, cr.PeerNumberWhenCopied); // OnCopied comes once every copy has its fields

        cr.Clicked.Invoke();
        cr.Fixed.Invoke();
        // Clicked leads to a and Fixed to b. One hit on each copy and none on the template's pair
        // shows that the listeners were moved over, not added to.
        Assert.Equal((1, 1, 0, 0), (ca.Hits, cb.Hits, ra.Hits, rb.Hits));
        r.Clicked.Invoke();
        // The other direction: the template's event reaches its own child, and the copy's count
        // stays at the 1 it already had.
        Assert.Equal((1, 1), (ra.Hits, ca.Hits));
        // Changes made through the copy must not reach the template: its first number stays 1 and
        // its list keeps both objects.
        cr.Numbers[0] = 50;
        cr.Items.Clear();
        Assert.Equal(1, r.Numbers[0]);
        Assert.Equal(2, r.Items.Count);
    }

    [Fact]
    public void EveryCopiedComponentWakesWithItsFieldsInPlace()
    {
        var (root, _, _, _, _) = Template();
        // Building the template logged its own wake-ups; without this they would stand in front of
        // the copy's.
        _log.Clear();
        var copy = SceneObject.Instantiate(root);
        // Parents come before children and siblings in order. The object c has no Rig, so three
        // entries are complete.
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
        _log.Clear();
        var parent = new SceneObject(_host.World, "parent") { Position = new Vector3(10, 0, 0) };
        var copy = SceneObject.Instantiate(root, new Vector3(4, 5, 6), 0f, parent);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(_log.Entries);
        Assert.Same(parent, copy.Parent);
        // The position given is in world space: with the parent at x = 10, reading it as a local
        // one would have put the copy at x = 14.
        Assert.Equal(new Vector3(4, 5, 6), copy.Position);

        copy.SetActive(true);
        // Activating the root wakes the whole tree, one entry for each of the three Rigs.
        Assert.Equal(3, _log.Entries.Count);
        Assert.True(copy.GetComponent<Rig>()!.AwokeWithFields);
        Assert.False(root.ActiveSelf); // the template stays as it was
    }
}

public sealed class InstantiateFieldTypeTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each field is copied by its declared type: a reference into the tree must reach the copy whatever the field
    /// is declared as, and one out of the tree must stay, also inside lists, arrays, tuples and listeners.
    /// </summary>
    [Fact]
    public void EveryDeclaredTypeRepointsIntoTheTreeAndKeepsWhatIsOutside()
    {
        var outside = new SceneObject(_host.World, "outside");
        var outsideRig = outside.AddComponent<Rig>();
        var root = new SceneObject(_host.World, "root");
        var kid = new SceneObject(_host.World, "kid", root);
        var kidRig = kid.AddComponent<Rig>();
        TypedRig t = null!;
        t = root.AddComponent<TypedRig>(x =>
        {
            x.Link = kidRig;
            x.Anything = kid;
            x.Listed = new List<SceneObject> { kid, outside };
            x.Base = kidRig;
            x.Self = x;
            x.Values.AddRange(new[] { 1, 2, 3 });
            x.Refs.AddRange(new Component?[] { kidRig, outsideRig, null });
            // The array's runtime type is Rig[], and the copy must have exactly that type, which
            // IsType checks without accepting a base type.
            x.Covariant = new Rig[] { kidRig, outsideRig };
            x.Maybe = new int?[] { 4, null };
            x.Pair = (new Vector2(1, 2), kid);
            x.Derived.Add(9);
            x.Plain = kidRig.Hit;
            x.Hit.AddListener(kidRig.Hit);
            // One listener inside the tree and one outside, so a single Invoke on the copy tests
            // both rules.
            x.Hit.AddListener(outsideRig.Hit);
        });

        var copy = SceneObject.Instantiate(root);
        var c = copy.GetComponent<TypedRig>()!;
        var copyKid = copy.FindChild("kid")!;
        var copyKidRig = copyKid.GetComponent<Rig>()!;

        Assert.Same(copyKidRig, c.Link);
        Assert.Same(copyKid, c.Anything);
        Assert.Equal(new[] { copyKid, outside }, c.Listed);
        Assert.NotSame(t.Listed, c.Listed);
        Assert.Same(copyKidRig, c.Base);
        Assert.Same(c, c.Self);
        Assert.Equal(new[] { 1, 2, 3 }, c.Values);
        Assert.NotSame(t.Values, c.Values);
        // Inside a list the rule applies element by element: the first is re-pointed, the second
        // kept, and the null stays in its place.
        Assert.Equal(new Component?[] { copyKidRig, outsideRig, null }, c.Refs);
        Assert.NotSame(t.Refs, c.Refs);
        Assert.IsType<Rig[]>(c.Covariant);
        Assert.Equal(new Component[] { copyKidRig, outsideRig }, c.Covariant);
        Assert.Equal(new int?[] { 4, null }, c.Maybe);
        Assert.NotSame(t.Maybe, c.Maybe);
        Assert.Equal((new Vector2(1, 2), kid), c.Pair); // a struct is copied as it is, its references with it
        // Unlike Values and Refs, this list is the same instance in both, so an Add through the
        // copy would show in the template as well.
        Assert.Same(t.Derived, c.Derived);
        Assert.Same(t.Plain, c.Plain); // a delegate field is shared; only events' listeners are re-pointed
        Assert.Equal(new[] { 42 }, c.Own); // state the code owns comes from the constructor
        Assert.NotSame(t.Own, c.Own);

        Assert.NotSame(t.Hit, c.Hit);
        c.Hit.Invoke();
        // The copied kid and the outside Rig are hit once each. A hit on the template's kid would
        // mean its listener had been carried over unchanged.
        Assert.Equal((1, 0, 1), (copyKidRig.Hits, kidRig.Hits, outsideRig.Hits));
        // the template is untouched
        Assert.Same(kidRig, t.Link);
        Assert.Same(kid, t.Anything);
        // Re-pointing has to write into the copy's list; done in place, it would have left the
        // copied Rig here.
        Assert.Equal(new Component?[] { kidRig, outsideRig, null }, t.Refs);
    }
}
