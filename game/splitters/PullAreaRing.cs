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
        // the ring's radius is in the hole's own units: a hole enlarged by the impact-area skill still shows the pull's reach
        if (show)
        {
            float scale = MathF.Abs(ring!.SceneObject.LossyScale.X);
            ring.Radius = scale > 0f ? uManager!.blackHolePullArea / scale : uManager!.blackHolePullArea;
        }
        if (ring!.Enabled != show) ring.Enabled = show;
    }
}
