/*
 * Holds a bar's range, value and look, and re-clamps the value whenever either bound is set.
 */
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Platform.UI;

/// <summary>A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>; the value is kept within them.</summary>
public sealed class Slider : Component
{
    [SceneField] private float _min;
    [SceneField] private float _max = 1f;
    [SceneField] private float _value;
    public Rgba BackColor = new(40, 40, 60);
    public Rgba FillColor = Rgba.Green;
    public float CornerRadius = 8f;

    /// <summary>
    /// The maximum is raised first because Math.Clamp throws when min exceeds max: in 0 to 1, a
    /// minimum of 2 makes both bounds and the value 2.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; } }
    public float MaxValue { get => _max; set { _max = Math.Max(value, _min); Value = _value; } }

    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? _min : Math.Clamp(value, _min, _max);
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float Normalized => _max > _min ? (_value - _min) / (_max - _min) : 0f;
}
