using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text. Inside a canvas it fills its <see cref="UiRect"/> (size in canvas units); elsewhere it is drawn in the world
/// at its object's position (size in world units), as the numbers printed on falling objects.
/// <see cref="Version"/> changes only when the text or its look changes, so a front end can cache what it draws.
/// </summary>
public sealed class Label : Component
{
    [SceneField] private string _text = "";
    public Rgba Color = Rgba.White;
    public float FontSize = 40f;
    public TextAlign Align = TextAlign.Center;
    public bool Bold;
    public Rgba OutlineColor = Rgba.Clear;

    public int Version { get; private set; }

    public string Text
    {
        get => _text;
        set { value ??= ""; if (!string.Equals(_text, value, StringComparison.Ordinal)) { _text = value; Version++; } }
    }
}
