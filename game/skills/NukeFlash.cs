using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Skills;

/// <summary>
/// The nuke's flash over the field: when shown it lights up at once and fades out over <see cref="FadeTime"/> seconds
/// of play (a little longer than the sphere grows), then switches itself off until the next nuke.
/// </summary>
public sealed class NukeFlash : Component
{
    public Visual? glow;

    public const float FadeTime = 2.4f;

    private byte _full;
    private float _age;

    protected override void OnEnable()
    {
        if (glow is null) return;
        if (_full == 0) _full = glow.Color.A;
        _age = 0f;
        glow.Color = glow.Color.WithAlpha(_full);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= FadeTime)
        {
            SceneObject.SetActive(false);
            return;
        }
        // bright while the sphere grows slowly, then gone as it sweeps the field
        float k = 1f - _age / FadeTime;
        if (glow is not null) glow.Color = glow.Color.WithAlpha((byte)(_full * k * k));
    }
}
