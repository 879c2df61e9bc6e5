using System.Numerics;

namespace Splitfall.Bot;

/// <summary>
/// Where on the field a splitter would do the most damage, as a player judges it by eye: the number of objects the
/// laser's beam would cross (it hurts the first ten), the black hole's circle would cover (the first ten, plus some
/// credit for what its pull would bring in), or a wave's semicircle would sweep (no cap). Candidate spots lie on a grid
/// over the open field; among spots nearly as good as the best, the one nearest the splitter wins, so the hand does
/// not jump about.
/// </summary>
internal sealed class FieldSurvey
{
    private readonly List<(Vector2 At, float R)> _objects = new(1024);

    public List<(Vector2 At, float R)> Objects => _objects;

    public readonly record struct Spot(Vector2 At, float Score);

    /// <summary>The best spot for <paramref name="splitter"/> in the field, or null when the field is empty.</summary>
    public Spot? Best(BotSplitter splitter, (float Left, float Right, float Floor, float Top) field, float lowest, Vector2 current, float laserReach, float pullArea, float waveRadius)
    {
        if (_objects.Count == 0) return null;
        float left = field.Left + 0.55f, right = field.Right - 0.55f;
        float bottom = lowest, top = field.Top - 0.6f;
        if (right <= left || top <= bottom) return null;
        Spot best = default;
        bool any = false;
        var scored = new List<Spot>(256);
        for (float x = left; x <= right + 1e-3f; x += 0.3f)
        {
            for (float y = bottom; y <= top + 1e-3f; y += 0.5f)
            {
                var at = new Vector2(x, y);
                float score = splitter switch
                {
                    BotSplitter.Laser => MathF.Min(10, CountOnBeam(at, laserReach)),
                    BotSplitter.BlackHole => MathF.Min(10, CountWithin(at, 1f)) + 0.25f * MathF.Max(0, CountWithin(at, pullArea) - CountWithin(at, 1f)),
                    _ => CountUpperHalf(at, waveRadius),
                };
                scored.Add(new Spot(at, score));
                if (!any || score > best.Score) { best = new Spot(at, score); any = true; }
            }
        }
        if (!any || best.Score <= 0) return null;
        Spot chosen = best;
        float nearest = float.MaxValue;
        foreach (var s in scored)
        {
            if (s.Score < best.Score * 0.9f) continue;
            float d = Vector2.DistanceSquared(s.At, current);
            if (d < nearest) { nearest = d; chosen = s; }
        }
        return chosen;
    }

    /// <summary>The score of the spot the splitter stands on now.</summary>
    public float ScoreAt(BotSplitter splitter, Vector2 at, float laserReach, float pullArea, float waveRadius) => splitter switch
    {
        BotSplitter.Laser => MathF.Min(10, CountOnBeam(at, laserReach)),
        BotSplitter.BlackHole => MathF.Min(10, CountWithin(at, 1f)) + 0.25f * MathF.Max(0, CountWithin(at, pullArea) - CountWithin(at, 1f)),
        _ => CountUpperHalf(at, waveRadius),
    };

    /// <summary>Objects on the beam of a laser standing at <paramref name="at"/> (its beam starts at the gun's lens).</summary>
    private int CountOnBeam(Vector2 at, float reach)
    {
        var from = at + new Vector2(0f, Splitfall.Game.Scenes.SplittersPart.BeamStartAboveFoot);
        int n = 0;
        foreach (var (p, r) in _objects)
        {
            if (MathF.Abs(p.X - from.X) >= r) continue;
            if (p.Y + r > from.Y && p.Y - r < from.Y + reach) n++;
        }
        return n;
    }

    private int CountWithin(Vector2 c, float radius)
    {
        int n = 0;
        foreach (var (p, r) in _objects)
        {
            float d = radius + r;
            if (Vector2.DistanceSquared(p, c) < d * d) n++;
        }
        return n;
    }

    private int CountUpperHalf(Vector2 c, float radius)
    {
        int n = 0;
        foreach (var (p, r) in _objects)
        {
            if (p.Y + r < c.Y) continue;
            float d = radius + r;
            if (Vector2.DistanceSquared(p, c) < d * d) n++;
        }
        return n;
    }
}
