using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>
/// Draws the eye to a hint while it is shown: its element bobs up and down and its picture pulses. It runs on the
/// unscaled clock, so it keeps moving while the game is frozen.
/// </summary>
public sealed class HintAnimation : Component
{
    /// <summary>How far the element moves up and down, canvas units.</summary>
    public float bob;

    /// <summary>How much of its opacity the picture loses at the low point of a pulse, 0 to 1.</summary>
    public float pulse;

    /// <summary>Seconds of one swing.</summary>
    public float period = 1f;

    private UiRect? _rect;
    private Image? _image;
    private Vector2 _offset;
    private byte _alpha = 255;
    private double _startedAt;

    protected override void Awake()
    {
        _rect = GetComponent<UiRect>();
        _image = GetComponent<Image>();
        if (_rect is not null) _offset = _rect.Offset;
        if (_image is not null) _alpha = _image.Color.A;
    }

    protected override void OnEnable() => _startedAt = Time.UnscaledNow;

    protected override void Update()
    {
        float phase = (float)((Time.UnscaledNow - _startedAt) / Math.Max(0.05f, period)) * MathF.Tau;
        float wave = MathF.Sin(phase);
        if (_rect is not null && bob != 0f) _rect.Offset = _offset + new Vector2(0f, bob * wave);
        if (_image is not null && pulse > 0f)
            _image.Color = _image.Color with { A = (byte)(_alpha * (1f - pulse * (0.5f + 0.5f * wave))) };
    }
}
