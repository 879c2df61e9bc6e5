using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Splitters;

/// <summary>
/// The laser: a beam straight up from <see cref="startPoint"/>, <see cref="UpgradeManager.laserDistance"/> long (times
/// the laser's own scale: the impact-area skill enlarges the splitter and so its reach). Every
/// second physics step it casts the beam and keeps every collider it crosses; every step it hits the first ten of the
/// kept colliders with the current <see cref="UpgradeManager.laserPower"/>, so the step between two casts applies the
/// same list again. The counter and the kept hits stay as they are while the laser is switched off.
/// </summary>
public sealed class LaserSplitter : Component
{
    /// <summary>The most objects hit in one physics step.</summary>
    public const int MaxHits = 10;

    /// <summary>Selects the falling objects.</summary>
    public int layer = PlayfieldLayers.FallingMask;

    /// <summary>Every collider along the beam at the last cast, nearest first.</summary>
    public readonly List<RaycastHit> hits = new(32);

    /// <summary>Where the beam starts.</summary>
    public SceneObject? startPoint;

    public UpgradeManager? uManager;

    private int frame;

    /// <summary>The step counter: 0 or 1.</summary>
    internal int Frame => frame;

    protected override void FixedUpdate()
    {
        frame++;
        if (frame >= 2)
        {
            frame = 0;
            var from = startPoint is { IsAlive: true } sp ? sp.Position : SceneObject.Position;
            float length = Exists(uManager) ? uManager!.laserDistance * MathF.Abs(SceneObject.LossyScale.Y) : 0f;
            Physics.RaycastAll(new Vector2(from.X, from.Y), Vector2.UnitY, length, layer, hits);
        }
        if (hits.Count > 0) HitDetector();
    }

    /// <summary>Hits the first ten kept colliders, in the list's order, with the current laser power.</summary>
    public void HitDetector()
    {
        if (!Exists(uManager)) return;
        int power = uManager!.laserPower;
        int n = Math.Min(hits.Count, MaxHits);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c is null || !c.SceneObject.IsAlive) continue;
            c.GetComponent<BallScript>()?.GetHit(power);
        }
    }
}
