using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Skills;

/// <summary>
/// The bolt of a lightning effect: a jagged line of beams from <see cref="height"/> above its object down to it, bent
/// anew every <see cref="Period"/> seconds of play, so that it crackles while it is shown. The bends come from the
/// object's own count of redraws, not from the game's random source, so looks never change play.
/// </summary>
public sealed class BoltLook : Component
{
    /// <summary>The beams of the bolt, top to bottom; their objects are children of this one.</summary>
    public List<BeamVisual> segments = new();

    /// <summary>How far above the object the bolt starts, world units.</summary>
    public float height = 2.2f;

    /// <summary>How far a bend may lie to either side, world units.</summary>
    public float jag = 0.35f;

    public const float Period = 0.05f;

    private float _wait;
    private int _draws;

    protected override void OnEnable()
    {
        _wait = 0f;
        Bend();
    }

    protected override void Update()
    {
        _wait += Time.DeltaTime;
        if (_wait < Period) return;
        _wait = 0f;
        Bend();
    }

    private void Bend()
    {
        _draws++;
        int n = segments.Count;
        if (n == 0) return;
        var from = new Vector2(0f, height);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 1f) / n;
            var to = i == n - 1 ? Vector2.Zero : new Vector2(jag * Wobble(_draws * 31 + i * 7), height * (1f - t));
            var d = to - from;
            var beam = segments[i];
            var o = beam.SceneObject;
            o.LocalPosition = new Vector3(from.X, from.Y, o.LocalPosition.Z);
            o.LocalRotation = MathF.Atan2(-d.X, d.Y) * (180f / MathF.PI);
            beam.Length = d.Length();
            from = to;
        }
    }

    /// <summary>A number in [-1, 1] from an integer, evenly spread.</summary>
    private static float Wobble(int k)
    {
        uint h = (uint)k * 2654435761u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
