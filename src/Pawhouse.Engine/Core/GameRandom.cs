namespace Pawhouse.Engine.Core;

/// <summary>The game's random numbers; --seed makes a run repeatable.</summary>
public static class GameRandom
{
    static Random rng = new();

    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>Whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public static float Value => (float)rng.NextDouble();

    public static Random Shared => rng;
}
