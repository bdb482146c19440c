namespace Armsmith.Engine.Randomness;

/// <summary>
/// The world's one source of uniform random numbers. Seed it for tests and replays;
/// the draw order is part of the game's behaviour, so each call draws exactly one number.
/// </summary>
public sealed class GameRandom
{
    private System.Random _random;

    public GameRandom(int? seed = null) => _random = seed is int s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // 2^24 + 1 equally likely steps from 0 to 1 inclusive, exact in single precision.
        const int steps = 1 << 24;
        float u = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * u;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value() => Range(0f, 1f);
}
