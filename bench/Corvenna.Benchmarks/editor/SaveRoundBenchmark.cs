using BenchmarkDotNet.Attributes;
using Corvenna.BattleEditor;
using Corvenna.BattleEditor.Round;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Models;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Benchmarks.Editor;

/// <summary>
/// Saving the edited rounds: 10 rounds of 10 waves, each wave 1,000 spawns, expanded into 100,000 monster records,
/// with one group of in- and out-points, then serialised and written to a round file in a temporary data folder.
/// Every save expands the waves afresh, as the editor does. The baseline does the same expansion, serialisation and
/// write straight through the round rules, without the editor's groups, renumbering and checks.
/// </summary>
[MemoryDiagnoser]
public class SaveRoundBenchmark
{
    private const int Rounds = 10;
    private const int WavesPerRound = 10;
    private const int MonstersPerWave = 1000;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "corvenna-bench-" + Guid.NewGuid().ToString("N"));
    private RoundMediator mediator = null!;
    private RoundConfig edited = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineHost.Reset();
        ClientStatics.ResetForTests();
        Application.PersistentDataPath = dataFolder;
        Directory.CreateDirectory(AppConst.BattleRoundConfigFolder);
        mediator = new RoundMediator(null);
        AppFacade.GetInstance().RegisterMediator(mediator);
        var config = new RoundConfig();
        for (var r = 0; r < Rounds; r++)
        {
            var round = new RoundInfo { RoundTime = r * 60000, Modulus = 1000 };
            if (r == 0)
            {
                round.Groups.Add(new OutPointGroup { Id = 1, InPoints = { new Int2 { X = 2, Y = 1 } }, OutPoints = { new Int2 { X = 2, Y = 8 } } });
            }

            for (var w = 0; w < WavesPerRound; w++)
            {
                round.Infos.Add(new EditorInfo
                {
                    Id = w, MonsterId = 101, Lv = 1, Star = 1, Group = 1, InPoint = new Int2 { X = 2, Y = 1 }, OutPoint = new Int2 { X = 2, Y = 8 },
                    StartTime = w * 1000, Step = 50, Count = MonstersPerWave, Coin = 10,
                });
            }

            config.Rounds.Add(round);
        }

        edited = config;
        AppFacade.GetInstance().SendNotification(EditorNotifyConst.SetWaveConfig, config);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClientStatics.ResetForTests();
        EngineHost.Reset();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int ExpandAndWriteOnly()
    {
        var file = edited.Clone();
        foreach (var round in file.Rounds)
        {
            round.Monsters.Clear();
            round.Monsters.Add(RoundRules.MonstersOf(round.Id, round.Infos));
        }

        RoundRules.SetDurations(file.Rounds);
        var bytes = file.ToByteArray();
        File.WriteAllBytes(Path.Combine(AppConst.BattleRoundConfigFolder, "round_baseline.bytes"), bytes);
        return bytes.Length;
    }

    [Benchmark]
    public bool SaveHundredThousandMonsters() => mediator.SaveRound("bench");
}
