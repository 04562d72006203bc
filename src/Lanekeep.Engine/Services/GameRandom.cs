namespace Lanekeep.Engine;

/// <summary>A seedable source of uniform random numbers.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the last seeding; with <see cref="Seed"/> it names the point the stream stands at.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        Draws = 0;
        _random = new Random(seed);
    }

    /// <summary>Puts the stream back at the point <paramref name="draws"/> numbers after seeding with <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        // every draw below takes exactly one number from the seeded generator
        for (long i = 0; i < draws; i++) _random.Next();
        Draws = draws;
    }

    /// <summary>A uniform real in [0, 1].</summary>
    public float Value()
    {
        Draws++;
        return _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
    }

    /// <summary>A uniform real in [a, b]; both ends possible.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();

    /// <summary>A uniform integer in [0, n) for n of 1 or more.</summary>
    public int Range(int n)
    {
        if (n <= 0) return 0;
        Draws++;
        return _random.Next(n);
    }
}
