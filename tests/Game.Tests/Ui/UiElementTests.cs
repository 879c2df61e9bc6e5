/*
 * Checks that UiElement.Build turns a nested description into scene objects in written order, and
 * that a hidden branch is built without being enabled. Look attaches a Probe to each object, and
 * the probes and the Then callback write to one shared list, so its order is the order of events.
 */
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

public sealed class UiElementTests
{
    /// <summary>Writes "name:enable" into a shared list each time its object is switched on.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Filled by the callback passed to AddComponent, which has to run before OnEnable uses the
        /// list.
        /// </summary>
        public List<string> Seen = null!;
        protected override void OnEnable() => Seen.Add(SceneObject.Name + ":enable");
    }

    [Fact]
    public void A_tree_is_built_in_its_written_order_and_a_hidden_element_starts_nothing()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        void Probe(SceneObject o) => o.AddComponent<Probe>(p => p.Seen = seen);
        var root = new SceneObject(host.World, "Root");

        var built = new UiElement("Panel", UiPlace.Fill)
        {
            Look = Probe,
            Children =
            {
                new("First", UiPlace.Fill) { Look = Probe },
                null, // a child left out by a condition
                new("Hidden", UiPlace.Fill) { Hidden = true, Look = Probe, Children = { new("Inside", UiPlace.Fill) { Look = Probe } } },
                new("Last", UiPlace.Fill) { Look = Probe },
            },
            Then = o => seen.Add(o.Name + ":then " + o.Children.Count),
        }.Build(root);

        // Then runs last and counts 3 children: the null entry adds none, while Hidden counts
        // although neither it nor Inside logged an enable.
        Assert.Equal(["Panel:enable", "First:enable", "Last:enable", "Panel:then 3"], seen);
        Assert.Same(root, built.Parent);
        Assert.Equal(["First", "Hidden", "Last"], built.Children.Select(c => c.Name));
        var hidden = built.Children[1];
        Assert.False(hidden.ActiveSelf);
        Assert.NotNull(hidden.GetComponent<UiRect>());
        Assert.Equal("Inside", Assert.Single(hidden.Children).Name);
    }
}
