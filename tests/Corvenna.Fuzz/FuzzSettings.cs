using System.Globalization;

namespace Corvenna.Fuzz;

/// <summary>
/// The seed number and case count of a run: fixed, so that CI repeats itself, unless FUZZ_SEED and FUZZ_CASES
/// ask for another or a longer run.
/// </summary>
public sealed record FuzzSettings(ulong Seed, int Cases)
{
    public const ulong DefaultSeed = 20261228;

    public const int DefaultCases = 200;

    public static FuzzSettings FromEnvironment() => new(
        ulong.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out var seed) ? seed : DefaultSeed,
        int.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out var cases) && cases > 0 ? cases : DefaultCases);
}
