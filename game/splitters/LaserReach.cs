using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Splitters;

/// <summary>Keeps the laser gun's shown beam as long as the laser reaches (<see cref="UpgradeManager.laserDistance"/>
/// times the laser's own scale), each frame.</summary>
public sealed class LaserReach : Component
{
    public LaserEffectSwitcher? gun;
    public UpgradeManager? uManager;

    protected override void Update()
    {
        if (!Exists(gun) || !Exists(uManager)) return;
        float length = uManager!.laserDistance * MathF.Abs(SceneObject.LossyScale.Y);
        var scripts = gun!.LaserScripts;
        for (int i = 0; i < scripts.Count; i++)
            if (!scripts[i].IsRemoving) scripts[i].SetLength(length);
    }
}
