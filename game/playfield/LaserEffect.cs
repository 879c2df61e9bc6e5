using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Tween;

namespace Splitfall.Game.Playfield;

/// <summary>
/// One look of the laser beam (colour, width, glow) on an effect object of a laser gun. The laser sets the beams'
/// length; when the gun switches to another effect, this one fades out before its object is removed.
/// </summary>
public sealed class LaserEffect : Component
{
    /// <summary>The beams of this look: a core and, usually, a wider glow behind it.</summary>
    public List<BeamVisual> beams = new();

    public const float FadeTime = 1f;

    private float _fade = 1f;
    private byte[] _alpha = Array.Empty<byte>();
    private byte[] _glowAlpha = Array.Empty<byte>();
    private readonly Action<float> _setFade;
    private readonly Func<float> _getFade;

    public LaserEffect()
    {
        _setFade = SetFade;
        _getFade = () => _fade;
    }

    /// <summary>True once the effect has been told to go.</summary>
    public bool IsRemoving { get; private set; }

    /// <summary>Sets the length of every beam (the laser's reach).</summary>
    public void SetLength(float length)
    {
        for (int i = 0; i < beams.Count; i++) beams[i].Length = length;
    }

    /// <summary>Prepares for removal: the beams fade out over a second.</summary>
    public void PrepareForRemoval()
    {
        if (IsRemoving) return;
        IsRemoving = true;
        _alpha = new byte[beams.Count];
        _glowAlpha = new byte[beams.Count];
        for (int i = 0; i < beams.Count; i++)
        {
            _alpha[i] = beams[i].Color.A;
            _glowAlpha[i] = beams[i].GlowColor.A;
        }
        Tweens.To(_getFade, _setFade, 0f, FadeTime).SetEase(Ease.Linear).SetTarget(this);
    }

    private void SetFade(float f)
    {
        _fade = f;
        for (int i = 0; i < beams.Count && i < _alpha.Length; i++)
        {
            var b = beams[i];
            b.Color = b.Color.WithAlpha((byte)(_alpha[i] * f));
            b.GlowColor = b.GlowColor.WithAlpha((byte)(_glowAlpha[i] * f));
        }
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
