using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// A user-interface element written as a tree, so that a screen's shape reads at a glance: its name, its place in the
/// parent (<see cref="UiPlace"/>), what it carries and its children.
/// <code>
/// new UiElement("GoldPanel", UiPlace.Corner(new(28, 28), new(480, 104)))
/// {
///     Look = o => UiBuilder.Box(o, Theme.HudPanel, 52f),
///     Children =
///     {
///         new("GoldCoin", UiPlace.Corner(new(12, 10), new(84, 84))) { Look = o => UiBuilder.Icon(o, CoinPicture.Id) },
///         new("GoldText", UiPlace.Inset(112, 24)) { Look = o => gold = UiBuilder.Text(o, "0", 68f, Theme.GoldInk) },
///     },
/// }.Build(topBar);
/// </code>
/// <see cref="Build"/> makes the object with its rectangle, switches it off at once when it starts <see cref="Hidden"/>
/// (so nothing on it starts before it is shown), adds <see cref="Look"/> (the components on the element; a builder
/// keeps what it needs later by assigning it there), then the children in order, then <see cref="Then"/> (what needs
/// the children in place, such as a behaviour handed them).
/// </summary>
internal sealed class UiElement(string name, Action<UiRect> place)
{
    public bool Hidden { get; init; }
    public Action<SceneObject>? Look { get; init; }
    /// <summary>The children, in order; one left out (null) is skipped, so a child can be written with a condition.</summary>
    public List<UiElement?> Children { get; } = [];
    public Action<SceneObject>? Then { get; init; }

    /// <summary>Makes the element and its children under <paramref name="parent"/>; returns the element's object.</summary>
    public SceneObject Build(SceneObject parent)
    {
        var o = new SceneObject(parent.World, name, parent);
        o.AddComponent(place);
        if (Hidden) o.SetActive(false);
        Look?.Invoke(o);
        foreach (var child in Children) child?.Build(o);
        Then?.Invoke(o);
        return o;
    }
}
