using System.Numerics;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Tween;

namespace Splitfall.Game.Skills;

/// <summary>
/// The bomb a burst may drop (pool kind Bomb). Each time it is switched on its fuse burns for 2 seconds; then the bomb
/// is hidden, the explosion shows and the blast sphere grows from 1 to 2 in a quarter of a second (linear), wearing
/// down what it covers (<see cref="BombSphereHit"/>), with the bomb's sound. When the blast has grown the parts are
/// set back (bomb shown, explosion and sphere hidden, sphere at scale 1) and the bomb switches itself off, ready for
/// its next drop. A bomb switched off early (the pool's reset, a rebirth) is set back the same way.
/// </summary>
public sealed class CheckBombSkill : Component
{
    /// <summary>The bomb as seen before it explodes.</summary>
    public SceneObject? bomb;

    /// <summary>The explosion.</summary>
    public SceneObject? bombFX;

    /// <summary>The blast sphere: a trigger volume that carries <see cref="BombSphereHit"/>.</summary>
    public Collider? sphere;

    public const float Fuse = 2f;
    public const float BlastTime = 0.25f;
    public const float BlastScale = 2f;

    private readonly Action _explode;
    private readonly Action _reload;

    public CheckBombSkill()
    {
        _explode = ExplodeBomb;
        _reload = Reload;
    }

    protected override void OnEnable() => Invoke(_explode, Fuse);

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ExplodeBomb));
        SetBack();
    }

    public void ExplodeBomb()
    {
        bomb?.SetActive(false);
        bombFX?.SetActive(true);
        if (sphere is not null)
        {
            sphere.SceneObject.SetActive(true);
            Tweens.Scale(sphere.SceneObject, new Vector3(BlastScale, BlastScale, BlastScale), BlastTime).SetEase(Ease.Linear).OnComplete(_reload);
        }
        else Invoke(_reload, BlastTime);
        SingleInstance.Live(SoundManager.instance, World)?.PlaySound(SoundType.BombSound);
    }

    private void Reload()
    {
        SetBack();
        SceneObject.SetActive(false);
    }

    private void SetBack()
    {
        bomb?.SetActive(true);
        bombFX?.SetActive(false);
        if (sphere is null) return;
        Tweens.Kill(sphere.SceneObject);
        sphere.SceneObject.SetActive(false);
        sphere.SceneObject.LocalScale = Vector3.One;
    }
}
