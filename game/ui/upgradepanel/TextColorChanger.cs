using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// A marker under a label: while the marker's object is enabled the label above it reads white, and when the marker is
/// switched off it reads blue.
/// </summary>
public sealed class TextColorChanger : Component
{
    /// <summary>The label's colour while the marker is off.</summary>
    public static readonly Rgba OffColor = new(74, 172, 247, 255);

    protected override void OnEnable() => SetColor(Rgba.White);

    protected override void OnDisable() => SetColor(OffColor);

    private void SetColor(Rgba color)
    {
        var label = SceneObject.Parent?.GetComponent<Label>();
        if (label is not null) label.Color = color;
    }
}
