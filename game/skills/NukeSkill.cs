using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Tween;

namespace Splitfall.Game.Skills;

/// <summary>
/// The nuke sphere. Each time it is switched on it grows from its scale of 1 to 10 in 2 seconds, slowly at first and
/// fast at the end (quintic ease-in), then takes its scale of 1 back and switches itself off. While on, each physics
/// step, every object tagged "Ball" in its trigger volume is worn down at 300000 per second.
/// </summary>
public sealed class NukeSkill : Component
{
    public const int Power = 300_000;
    public const float GrowTime = 2f;
    public const float GrownScale = 10f;

    private readonly Action _reload;

    public NukeSkill() { _reload = Reload; }

    protected override void OnEnable() => ScaleCircle();

    protected override void OnDisable() => Tweens.Kill(SceneObject);

    private void ScaleCircle()
    {
        SingleInstance.Live(SoundManager.instance, World)?.PlaySound(SoundType.NukeSound);
        Tweens.Scale(SceneObject, new Vector3(GrownScale, GrownScale, GrownScale), GrowTime).SetEase(Ease.InQuint).OnComplete(_reload);
    }

    private void Reload()
    {
        SceneObject.LocalScale = Vector3.One;
        SceneObject.SetActive(false);
    }

    protected override void OnTriggerStay(Collider other) => BallScript.HitIfFalling(other, Power);
}
