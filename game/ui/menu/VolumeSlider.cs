using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// Makes a slider draggable: a press on its element, and the drag that follows, sets the value where the pointer is
/// along it, and each change is reported to <see cref="onChanged"/> with the value from 0 to 1.
/// </summary>
public sealed class VolumeSlider : Component
{
    public Slider? slider;
    public Action<float>? onChanged;

    private bool _dragging;

    protected override void Update()
    {
        var rect = GetComponent<UiRect>();
        if (slider is null || rect is null) return;
        var p = Pointer;
        if (p.Pressed) _dragging = rect.Contains(p.Position);
        if (!p.Held) { _dragging = false; return; }
        if (!_dragging) return;
        var (min, size) = rect.ScreenRect;
        float t = size.X > 0f ? Math.Clamp((p.Position.X - min.X) / size.X, 0f, 1f) : 0f;
        float value = slider.MinValue + t * (slider.MaxValue - slider.MinValue);
        if (MathF.Abs(value - slider.Value) < 0.005f) return;
        slider.Value = value;
        onChanged?.Invoke(slider.Normalized);
    }

    protected override void OnDisable() => _dragging = false;
}
