using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Skills;

/// <summary>
/// Makes a look throb: the alpha of each visual swings between <see cref="low"/> and its full value over
/// <see cref="period"/> seconds of play (the lightning field's glow, a bomb's lit fuse). With <see cref="speedUp"/> the
/// throb quickens over that many seconds after the object is shown, as a fuse burning down.
/// </summary>
public sealed class Flicker : Component
{
    public List<Visual> visuals = new();
    public float period = 0.6f;
    public float low = 0.4f;
    public float speedUp;

    private readonly List<byte> _full = new();
    private float _phase;
    private float _age;

    protected override void OnEnable()
    {
        if (_full.Count != visuals.Count)
        {
            _full.Clear();
            foreach (var v in visuals) _full.Add(v.Color.A);
        }
        _phase = 0f;
        _age = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        float p = period;
        if (speedUp > 0f) p *= MathF.Max(0.2f, 1f - _age / speedUp);
        if (p <= 0f) return;
        _phase = (_phase + dt / p) % 1f;
        float k = low + (1f - low) * (0.5f + 0.5f * MathF.Cos(_phase * 2f * MathF.PI));
        for (int i = 0; i < visuals.Count && i < _full.Count; i++)
        {
            var c = visuals[i].Color;
            visuals[i].Color = c.WithAlpha((byte)(_full[i] * k));
        }
    }
}
