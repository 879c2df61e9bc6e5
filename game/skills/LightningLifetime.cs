using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>On the lightning effect: each time it is shown it switches itself off half a second later, back to the pool.</summary>
public sealed class LightningLifetime : Component
{
    public const float Lifetime = 0.5f;

    private readonly Action _stop;

    public LightningLifetime() { _stop = StopLightning; }

    protected override void OnEnable() => Invoke(_stop, Lifetime);

    // a timer outlives its object's switching off: one left from a shorter showing must not end the next one early
    protected override void OnDisable() => CancelInvoke(nameof(StopLightning));

    public void StopLightning() => SceneObject.SetActive(false);
}
