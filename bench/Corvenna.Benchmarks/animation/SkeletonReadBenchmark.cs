using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Corvenna.Engine.Animation;

namespace Corvenna.Benchmarks.Animation;

/// <summary>
/// Reading skeleton data of a chain of bones (each the parent of the next), a slot on every bone and a clip that
/// moves every bone, from a quarter of the bone bound up to the bound: the time grows in step with the bones.
/// </summary>
[MemoryDiagnoser]
public class SkeletonReadBenchmark
{
    private string json = "";

    [Params(SkeletonData.MaxBones / 4, SkeletonData.MaxBones / 2, SkeletonData.MaxBones)]
    public int Bones { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("{ \"bones\": [ { \"name\": \"b0\" }");
        for (var i = 1; i < Bones; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $", {{ \"name\": \"b{i}\", \"parent\": \"b{i - 1}\", \"pos\": [1, 0] }}");
        }

        text.Append(" ], \"slots\": [ ");
        text.AppendJoin(", ", Enumerable.Range(0, Bones).Select(i => string.Create(CultureInfo.InvariantCulture, $"{{ \"name\": \"s{i}\", \"bone\": \"b{i}\" }}")));
        text.Append(" ], \"animations\": [ { \"name\": \"walk\", \"bones\": [ ");
        text.AppendJoin(", ", Enumerable.Range(0, Bones).Select(i => string.Create(CultureInfo.InvariantCulture, $"{{ \"bone\": \"b{i}\", \"turn\": [[0, 0], [1, 10]] }}")));
        text.Append(" ] } ] }");
        json = text.ToString();
    }

    [Benchmark]
    public SkeletonData? Read() => SkeletonData.FromJson(json, "chain", _ => null);

    /// <summary>The least the same read can cost: the text parsed once and every bone a slot or track names found by name.</summary>
    [Benchmark(Baseline = true)]
    public int ParseAndFindByName()
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var bones = new Dictionary<string, int>(StringComparer.Ordinal);
        var found = 0;
        foreach (var bone in root.GetProperty("bones").EnumerateArray())
        {
            if (bone.TryGetProperty("parent", out var parent) && bones.ContainsKey(parent.GetString()!))
            {
                found++;
            }

            bones[bone.GetProperty("name").GetString()!] = bones.Count;
        }

        foreach (var slot in root.GetProperty("slots").EnumerateArray())
        {
            found += bones.ContainsKey(slot.GetProperty("bone").GetString()!) ? 1 : 0;
        }

        foreach (var track in root.GetProperty("animations")[0].GetProperty("bones").EnumerateArray())
        {
            found += bones.ContainsKey(track.GetProperty("bone").GetString()!) ? 1 : 0;
        }

        return found;
    }
}
