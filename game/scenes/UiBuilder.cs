using System.Numerics;
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The small pieces the scene builders make their user interface from: an element placed in its parent's rectangle,
/// and the looks and controls put on it (a text, a picture, a rounded box, a button).
/// </summary>
internal static class UiBuilder
{
    /// <summary>An element under <paramref name="parent"/>, its rectangle set by <paramref name="place"/>.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Action<UiRect> place)
    {
        var o = new SceneObject(parent.World, name, parent);
        o.AddComponent(place);
        return o;
    }

    /// <summary>An element of <paramref name="size"/> whose <paramref name="pivot"/> lies <paramref name="offset"/> from the <paramref name="anchor"/> point of its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        Panel(parent, name, UiPlace.At(anchor, pivot, offset, size));

    /// <summary>An element of <paramref name="size"/> with its top-left corner at <paramref name="at"/> in its parent.</summary>
    public static SceneObject Corner(SceneObject parent, string name, Vector2 at, Vector2 size) =>
        Panel(parent, name, Vector2.Zero, Vector2.Zero, at, size);

    /// <summary>An element filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name) => Panel(parent, name, UiPlace.Fill);

    /// <summary>An invisible point of its parent's rectangle, at <paramref name="anchor"/>.</summary>
    public static UiRect Marker(SceneObject parent, string name, Vector2 anchor) =>
        new SceneObject(parent.World, name, parent).AddComponent(UiPlace.Point(anchor));

    /// <summary>A text filling <paramref name="o"/>'s rectangle.</summary>
    public static Label Text(SceneObject o, string text, float fontSize, Rgba color, bool bold = false, TextAlign align = TextAlign.Center, Rgba outline = default) =>
        o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Bold = bold;
            l.Align = align;
            l.Color = color;
            l.OutlineColor = outline;
        });

    /// <summary>A picture that lets presses through to what lies under it.</summary>
    public static Image Icon(SceneObject o, string spriteId) =>
        o.AddComponent<Image>(i => { i.SpriteId = spriteId; i.RaycastTarget = false; });

    /// <summary>A rounded box with an outline; one that does not <paramref name="catchPresses"/> lets them through.</summary>
    public static Image Box(SceneObject o, Rgba color, float cornerRadius, Rgba outline = default, float outlineWidth = 0f, bool catchPresses = true) =>
        o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.OutlineColor = outline;
            i.OutlineWidth = outlineWidth;
            i.RaycastTarget = catchPresses;
        });

    /// <summary>The card of a pop-up: the dark rounded card with its thin gold edge (rank-up, daily reward, menu, welcome back).</summary>
    public static Image PopUpCard(SceneObject o) => Box(o, Theme.PopUpCard, 48f, Theme.GoldInk.WithAlpha(0.8f), 5f);

    /// <summary>A bar from 0 to <paramref name="max"/>, empty, in <paramref name="fill"/> on <paramref name="back"/>.</summary>
    public static Slider Bar(SceneObject o, float max, Rgba back, Rgba fill, float cornerRadius) =>
        o.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = max;
            s.Value = 0f;
            s.BackColor = back;
            s.FillColor = fill;
            s.CornerRadius = cornerRadius;
        });

    /// <summary>
    /// A pop-up under <paramref name="layer"/>, hidden until shown: it covers the screen, catches every press, freezes
    /// the game while shown (<see cref="PauseGame"/>) and darkens what lies under it.
    /// </summary>
    public static SceneObject FreezingPopUp(SceneObject layer, string name)
    {
        var popUp = new SceneObject(layer.World, name, layer);
        popUp.SetActive(false);
        popUp.AddComponent<UiRect>(r => { r.Stretch(); r.BlocksPointer = true; });
        popUp.AddComponent<PauseGame>();
        Fill(popUp, "Shade").AddComponent<Image>(i => i.Color = Theme.PopUpShade);
        return popUp;
    }

    /// <summary>A button on <paramref name="o"/> that calls <paramref name="onClick"/>.</summary>
    public static Button Button(SceneObject o, Action onClick)
    {
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
