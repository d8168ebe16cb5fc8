using BenchmarkDotNet.Attributes;
using Corvenna.Client.Tests.Whole;
using Corvenna.ContentCatalog;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Machine;
using Corvenna.SamplePictures;
using proto.core;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Benchmarks.Ui;

/// <summary>
/// The machine page filled again from a full pool, as a cleared new mark has it sorted: 50 machines (every other one
/// owned, each tenth new) in the 50 pooled cells of the sample pack's templates, with the frame in which their
/// pictures, loaded before, arrive. No cell is made. Beside it, the least the same fill can cost: each pooled cell
/// given its machine directly, in the list's order, and the same frame, with no event, sort or reparenting.
/// </summary>
[MemoryDiagnoser]
public class MachinePageFillBenchmark
{
    private const int Machines = MachinePanel.CardPoolCapacity;

    private ContentTestBed content = null!;
    private MachinePanel page = null!;

    [GlobalSetup]
    public void Setup()
    {
        ClientStatics.ResetForTests();
        EngineHost.Reset();
        content = new ContentTestBed();
        foreach (var place in new[] { "prefabs/MachinePanel.prefab", "prefabs/SkillCard_cell.prefab", "materials/UIGrayMat.mat" })
        {
            ContentTestBed.WriteFile(content.ShippedFolder, place, File.ReadAllBytes(Path.Combine(HeadlessClient.ContentPack(), place)));
        }

        var generated = Path.Combine(content.ShippedFolder, "..", "generated");
        var pictures = SamplePictures.SamplePictures.Write(generated);
        CatalogBuilder.Build(content.ShippedFolder, content.ShippedFolder, pictures, null, Catalog.DefaultId);
        AssetSystem.Initialize();
        LuaVmSingleton.DoString(
            """
            local rows = {}
            for i = 1, 50 do
                rows[3000 + i] = { machineId = 3000 + i, color = i % 5 + 1, machineName = "MACHINE_" .. i, costCoin = 40, baseHp = 500 }
            end
            machineData = { rows = rows, get_list = function(self) return self.rows end }
            """,
            "tables");
        var user = new User { missionInfo = new MissionInfo { missionId = UserModel.DEFAULTMISSIONID, lastMissionId = UserModel.EMPTYMISSIONID } };
        for (var i = 1; i <= Machines; i += 2)
        {
            user.cards.Add(new proto.core.CardInfo { type = 2, Id = 3000 + i, time = 1, count = 1, isNew = i % 10 == 1 ? 3 : 0 });
        }

        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
        UserModel.GetData();
        var made = AssetSystem.Instantiate("MachinePanel.prefab");
        ContentTestBed.SettleAsync().GetAwaiter().GetResult();
        page = made.Result!.GetComponent<MachinePanel>()!;
        ContentTestBed.SettleAsync().GetAwaiter().GetResult();
        if (page.CardPool.Count != Machines)
        {
            throw new InvalidOperationException($"The page made {page.CardPool.Count} cells, not {Machines}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineHost.Reset();
        content.Dispose();
        ClientStatics.ResetForTests();
    }

    [Benchmark(Baseline = true)]
    public int CellsGivenTheirMachinesAlone()
    {
        var ids = UserModel.MachineIdList;
        var cells = page.CardPool;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].SetInfo(ids[i]);
        }

        EngineHost.Frame(0);
        return cells.Count;
    }

    [Benchmark]
    public int FillAgainFromTheFullPool()
    {
        EventSystemCenter.Dispatch(MachinePanel.ResortEvent);
        EngineHost.Frame(0);
        return page.CardPool.Count;
    }
}
