namespace Pawhouse.Engine.Core;

/// <summary>The current world's random numbers (<see cref="World.Random"/>); --seed makes a run repeatable.</summary>
public static class GameRandom
{
    static Random Source => World.Require().Random;

    /// <summary>Restarts the current world's sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => World.Require().Seed(seed);

    /// <summary>Whole number in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>Number in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    public static float Value => (float)Source.NextDouble();

    public static Random Shared => Source;
}
