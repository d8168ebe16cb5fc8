namespace Corvenna.Engine;

/// <summary>
/// The engine's own random generator, for cosmetic choices (drifts, picks of idle animations). It is kept
/// apart from any game-logic generator so that drawing never moves a seeded battle's sequence.
/// </summary>
public static class Random
{
    private static System.Random generator = new();

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>) (the bounds swapped when given the wrong way round).</summary>
    public static float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return min + (float)(generator.NextDouble() * (max - min));
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>Restarts the sequence from a seed, so that a run can be repeated.</summary>
    public static void InitState(int seed) => generator = new System.Random(seed);

    internal static void Reset() => generator = new System.Random();
}
