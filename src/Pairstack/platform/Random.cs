namespace Pairstack.Platform;

/// <summary>Uniform random integers; every draw the game makes goes through one of these.</summary>
public interface IRandom
{
    /// <summary>A uniform integer in [min, max).</summary>
    int Range(int min, int max);
}

/// <summary>The default source. A seed makes a deal, and a whole scripted game, replay exactly.</summary>
public sealed class SeededRandom : IRandom
{
    readonly Random random;

    public SeededRandom(int seed) => random = new Random(seed);
    public SeededRandom() => random = new Random();

    public int Range(int min, int max) => random.Next(min, max);
}
