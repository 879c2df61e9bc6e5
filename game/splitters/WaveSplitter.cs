using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Tween;

namespace Splitfall.Game.Splitters;

/// <summary>
/// One semicircle of the wave. Each time it is sent it grows to (<see cref="UpgradeManager.waveScale"/>,
/// <see cref="UpgradeManager.waveScale"/>) over 3 seconds, quadratic ease-in, reading the scale only then, and switches
/// itself off when grown (its emitter sends it again later). Every physics step it hits each object tagged "Ball" that stays in its trigger volume with the
/// current <see cref="UpgradeManager.wavePower"/>; there is no cap, and overlapping semicircles each hit.
/// </summary>
public sealed class WaveSplitter : Component
{
    /// <summary>How long a semicircle grows, seconds.</summary>
    public const float GrowTime = 3f;

    public UpgradeManager? uManager;

    private readonly Action _grown;

    public WaveSplitter() { _grown = Grown; }

    protected override void OnEnable() => ScaleCircle();

    protected override void OnDisable()
    {
        Tweens.Kill(SceneObject);
        CancelInvoke(_grown);
    }

    /// <summary>Starts the growth to the current wave scale; the semicircle goes when it completes.</summary>
    public void ScaleCircle()
    {
        uManager = SingleInstance.Live(UpgradeManager.instance, World);
        var s = SceneObject.LocalScale;
        // without the manager there is no scale to grow to: the semicircle still goes after its time
        if (uManager is null) { Invoke(_grown, GrowTime); return; }
        float to = uManager.waveScale;
        Tweens.Scale(SceneObject, new Vector3(to, to, s.Z), GrowTime).SetEase(Ease.InQuad).OnComplete(_grown);
    }

    private void Grown() => SceneObject.SetActive(false);

    protected override void OnTriggerStay(Collider other)
    {
        if (Exists(uManager)) BallScript.HitIfFalling(other, uManager!.wavePower);
    }
}
