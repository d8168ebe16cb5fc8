using System.Globalization;

namespace Corvenna.Fuzz;

/// <summary>An input a target failed on: which target, seed and case made it, what went wrong, and the input itself.</summary>
public sealed record FuzzFailure(string Target, ulong Seed, int Case, string Reason, byte[] Input)
{
    /// <summary>
    /// Writes the input as "&lt;target&gt;-&lt;seed&gt;-&lt;case&gt;.bin" into <paramref name="folder"/>; once the fault is mended,
    /// the file moves to the target's regression folder, which every run replays.
    /// </summary>
    public string Save(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{Target}-{Seed}-{Case}.bin"));
        File.WriteAllBytes(path, Input);
        return path;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Target}, seed {Seed}, case {Case}: {Reason} ({Input.Length} bytes: {Convert.ToHexString(Input.AsSpan(0, Math.Min(Input.Length, 48)))}{(Input.Length > 48 ? "…" : "")})");
}
