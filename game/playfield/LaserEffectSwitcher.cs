using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Game.Economy;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Playfield;

/// <summary>
/// On a laser gun: shows one of a list of laser effect templates at the gun's fire point and remembers the index in
/// the stored key "EffectNumber" (one key for both guns). <see cref="Switch"/> moves the index by n; past the last
/// template it shows the first, below 0 the last. On its first frame it shows the stored effect.
/// </summary>
public sealed class LaserEffectSwitcher : Component
{
    /// <summary>Where the beam starts; the effect is placed one unit behind it along the view axis.</summary>
    public SceneObject? firePoint;

    /// <summary>The looks of the beam, in the order the laser upgrade goes through them.</summary>
    public List<SceneObject> effects = new();

    private int effectIndex;
    private SceneObject? currentEffect;
    private readonly List<LaserEffect> laserScripts = new();

    /// <summary>The index of the effect shown.</summary>
    public int EffectIndex => effectIndex;

    /// <summary>The effect object shown, or null.</summary>
    public SceneObject? CurrentEffect => currentEffect;

    /// <summary>The laser scripts of the effect shown.</summary>
    public IReadOnlyList<LaserEffect> LaserScripts => laserScripts;

    protected override void Start() => Switch(0);

    public void Switch(int n)
    {
        int index = Prefs.Get(StoredKeys.EffectNumber) + n;
        Prefs.Set(StoredKeys.EffectNumber, index);
        if (effects.Count == 0) return;
        if (index > effects.Count - 1) index = 0;
        else if (index < 0) index = effects.Count - 1;

        if (currentEffect is not null && currentEffect.IsAlive)
        {
            if (laserScripts.Count > 0)
            {
                for (int i = 0; i < laserScripts.Count; i++) laserScripts[i].PrepareForRemoval();
                SceneObject.Destroy(currentEffect, LaserEffect.FadeTime);
            }
            // An effect without laser scripts has nothing to fade; it goes at once rather than staying for good.
            else SceneObject.Destroy(currentEffect);
        }
        currentEffect = null;
        laserScripts.Clear();

        var template = effects[index];
        if (template is null || !template.IsAlive) return;
        var fp = firePoint is not null && firePoint.IsAlive ? firePoint : SceneObject;
        var at = fp.Position + new Vector3(0f, 0f, 1f);
        effectIndex = index;
        currentEffect = SceneObject.Instantiate(template, at, fp.Rotation, SceneObject);
        currentEffect.SetActive(true);
        currentEffect.GetComponentsInChildren(laserScripts, true);
    }
}
