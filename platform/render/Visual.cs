using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>
/// Something drawn in the world. The renderer draws the enabled visuals of active objects sorted by z (larger z
/// first, so smaller z is nearer the viewer), then by <see cref="Order"/>. Visibility against the main camera is
/// computed from <see cref="Bounds"/>, so "became visible" and "became invisible" work without a window.
/// </summary>
public abstract class Visual : Component
{
    public Rgba Color = Rgba.White;

    /// <summary>Breaks ties between visuals at the same z: higher draws later (on top).</summary>
    public int Order;

    internal int RegistrySlot = -1;
    internal bool WasVisible;

    // the z and order the registry last sorted the visual by
    internal float SortedZ;
    internal int SortedOrder;

    /// <summary>The world-space box the visual covers: min and max corners.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>True while the main camera sees it (as of the last frame's end).</summary>
    public bool IsVisible => WasVisible;

    protected internal override void OnEnable() => Host.Visuals.Add(this);
    protected internal override void OnDisable() => Host.Visuals.Remove(this);

    protected (Vector2, Vector2) BoxAround(float halfW, float halfH)
    {
        var p = SceneObject.Position;
        return (new Vector2(p.X - halfW, p.Y - halfH), new Vector2(p.X + halfW, p.Y + halfH));
    }
}
