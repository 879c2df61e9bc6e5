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
    internal int WatchSlot = -1;   // in the registry's list of visuals checked each frame, while its object listens
    internal bool WasVisible;

    // the z and order the registry last sorted the visual by
    internal float SortedZ;
    internal int SortedOrder;

    /// <summary>The world-space box the visual covers: min and max corners.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>
    /// True while the main camera sees it: as of the last frame's end when a component of its object listens for
    /// visibility news, otherwise worked out when asked.
    /// </summary>
    public bool IsVisible => WatchSlot >= 0 ? WasVisible : RegistrySlot >= 0 && Host.Visuals.Sees(this);

    /// <summary>
    /// Whether <see cref="Bounds"/> is the square round the object's world place with half side
    /// <paramref name="radius"/> × the larger of its world scales + <paramref name="pad"/>: then the visibility check
    /// works it out from the transform store and the two figures alone, without reading the visual. A visual that
    /// answers true calls <see cref="ExtentChanged"/> whenever either figure changes.
    /// </summary>
    internal virtual bool RoundExtent(out float radius, out float pad)
    {
        radius = pad = 0f;
        return false;
    }

    /// <summary>The figures <see cref="RoundExtent"/> gives changed: the visibility check takes them again.</summary>
    private protected void ExtentChanged()
    {
        if (WatchSlot >= 0) Host.Visuals.Keep(this);
    }

    /// <summary>A round visual's bounds (see <see cref="RoundExtent"/>) at world place <paramref name="p"/> and world scale <paramref name="s"/>.</summary>
    internal static (Vector2 Min, Vector2 Max) RoundBox(Vector3 p, Vector3 s, float radius, float pad)
    {
        float r = radius * LargerScale(s) + pad;
        return BoxAround(p, r, r);
    }

    /// <summary>The bounds of a visual whose <see cref="RoundExtent"/> answers true.</summary>
    private protected (Vector2 Min, Vector2 Max) RoundBounds()
    {
        RoundExtent(out float radius, out float pad);
        WorldPlace(out var p, out var s);
        return RoundBox(p, s, radius, pad);
    }

    /// <summary>The object's transform slot in <paramref name="store"/>, or -1 when it is not there (or the visual is off).</summary>
    internal int SlotIn(TransformStore store) => ReferenceEquals(_transforms, store) ? _slot : -1;

    // while enabled, the object's transform in its world's store: the visibility check reads it without reaching the object
    private TransformStore? _transforms;
    private int _slot;

    protected internal override void OnEnable()
    {
        _transforms = World.Transforms;
        _slot = SceneObject.TransformSlot;
        Host.Visuals.Add(this);
    }

    protected internal override void OnDisable()
    {
        Host.Visuals.Remove(this);
        _transforms = null;
    }

    protected (Vector2, Vector2) BoxAround(float halfW, float halfH) => BoxAround(SceneObject.Position, halfW, halfH);

    protected static (Vector2, Vector2) BoxAround(Vector3 p, float halfW, float halfH) =>
        (new Vector2(p.X - halfW, p.Y - halfH), new Vector2(p.X + halfW, p.Y + halfH));

    /// <summary>The object's world place and size, with its hierarchy looked at once.</summary>
    protected void WorldPlace(out Vector3 position, out Vector3 scale)
    {
        if (_transforms is { } store) store.WorldPlaceAndScale(_slot, out position, out scale);
        else SceneObject.WorldPlaceAndScale(out position, out scale);
    }

    private protected static float LargerScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
}
