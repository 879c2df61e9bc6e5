using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.UI;

/// <summary>
/// A screen-space canvas. Its scaler maps canvas units to pixels from a reference resolution: the scale blends the
/// width ratio and the height ratio by <see cref="MatchWidthOrHeight"/> (0 width, 1 height), geometrically.
/// Canvases draw above the world, in <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    [SceneField] private Vector2 _referenceResolution = new(1080, 1920);
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var scr = Host.Screen;
            float lw = MathF.Log2(scr.Width / _referenceResolution.X);
            float lh = MathF.Log2(scr.Height / _referenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by the scale).</summary>
    public Vector2 Size { get { float s = ScaleFactor; return new Vector2(Host.Screen.Width / s, Host.Screen.Height / s); } }

    protected internal override void OnEnable() => Host.Ui.AddCanvas(this);
    protected internal override void OnDisable() => Host.Ui.RemoveCanvas(this);
}
