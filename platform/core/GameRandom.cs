namespace Splitfall.Platform.Core;

/// <summary>The one random source of the game; seeded so that a headless run is reproducible.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null) { _random = seed is int s ? new Random(s) : new Random(); Seed = seed; }

    public int? Seed { get; private set; }

    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Uniform int in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}
