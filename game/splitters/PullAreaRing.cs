using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Splitters;

/// <summary>Shows the black hole's pull area as a faint ring of radius <see cref="UpgradeManager.blackHolePullArea"/> while the player holds the pointer.</summary>
public sealed class PullAreaRing : Component
{
    public RingVisual? ring;
    public MoveController? mc;
    public UpgradeManager? uManager;

    protected override void Update()
    {
        if (!Exists(ring)) return;
        bool show = mc is not null && mc.clicked && Exists(uManager);
        if (show) ring!.Radius = uManager!.blackHolePullArea;
        if (ring!.Enabled != show) ring.Enabled = show;
    }
}
