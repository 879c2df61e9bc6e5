/*
 * Turns a tween's linear progress into eased progress, with one formula per named curve.
 * TweenState.ApplyFraction calls Apply at each step and blends from start to end by the result,
 * or, for a sequence, takes it as the share of the total time reached. No state is kept between
 * calls.
 */
namespace Splitfall.Platform.Tween;

/// <summary>Easing curves. A tween with no easing of its own uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    /// <summary>
    /// Being first, this is the zero value, so a cleared Ease field would mean Linear;
    /// TweenState.Reset therefore assigns Easing.Default itself.
    /// </summary>
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack,
    OutBounce,
}

public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased progress for an elapsed fraction t in [0, 1].</summary>
    public static float Apply(Ease e, float t)
    {
        // Both ends are returned exactly because some formulas miss them: OutExpo at 1 would give
        // 1 - 2^-10, about 0.999, leaving a finished tween short of its target.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (e)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(1f - t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5) : 1f - 16f * MathF.Pow(1f - t, 5);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Dips below 0 before it rises, about -0.088 at t = 0.5, so callers must take results
            // outside [0, 1]; OutBack mirrors it, about 1.088 there.
            case Ease.InBack: { const float c = 1.70158f; return (c + 1f) * t * t * t - c * t * t; }
            case Ease.OutBack: { const float c = 1.70158f; float u = t - 1f; return 1f + (c + 1f) * u * u * u + c * u * u; }
            case Ease.OutBounce:
            {
                // Four parabolas, each shifted and lifted so that neighbours meet at 1: at t = 1/d
                // the first gives n/d² = 1, the second 0.25 + 0.75 = 1.
                const float n = 7.5625f, d = 2.75f;
                if (t < 1f / d) return n * t * t;
                if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
                if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
                t -= 2.625f / d; return n * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
