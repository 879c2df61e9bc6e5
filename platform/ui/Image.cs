using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>A picture (a sprite id, or a plain rounded panel when none) tinted by a colour, filled to <see cref="FillAmount"/>.</summary>
public sealed class Image : Component
{
    public string? SpriteId;
    public Rgba Color = Rgba.White;
    public float CornerRadius;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public Rgba OutlineColor = Rgba.Clear;
    public float OutlineWidth;

    /// <summary>Catches the pointer (so presses on it do not reach play).</summary>
    public bool RaycastTarget = true;

    [SceneField] private float _fillAmount = 1f;

    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
}
