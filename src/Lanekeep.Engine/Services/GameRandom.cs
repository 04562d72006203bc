namespace Lanekeep.Engine;

/// <summary>A seedable source of uniform random numbers.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>A uniform real in [0, 1].</summary>
    public float Value() => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>A uniform real in [a, b]; both ends possible.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>A uniform integer in [0, n) for n of 1 or more.</summary>
    public int Range(int n) => n <= 0 ? 0 : _random.Next(n);
}
