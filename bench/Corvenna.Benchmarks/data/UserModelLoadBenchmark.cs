/*
 * Compares the player model's load with the bare reads beneath it. Setup defines the Lua content
 * tables and writes a save file into a temporary folder, and both benchmarks then read that same
 * save and those same tables. ReadsAlone adds up counts and colours so that each fetch is used,
 * while GetData runs the static UserModel and sums the sizes of three of its lists. Cleanup
 * removes the folder with the save in it.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Benchmarks.Data;

/// <summary>
/// The player model's whole load over 500 missions in 50 chapters, 300 cards (150 generals, 150 machines) and 200
/// goods, from a save that owns every other card, has stars on 100 missions and records of 50 goods. Beside it, the
/// least that load can cost: the same save read and the same table rows fetched and touched once, with no
/// records, lists or sorting made from them.
/// </summary>
[MemoryDiagnoser]
public class UserModelLoadBenchmark
{
    /// <summary>
    /// The ids in the tables must agree with those Setup writes into the save. Goods point at items
    /// 1001 to 1150 (goods 149 at 1150, goods 150 back at 1001), and their unlock rules rotate by i
    /// % 3, so goods 3 gets { "0" } and goods 1 gets { "1", "10002501" }. Missions are keyed by
    /// number but listed as strings, and getMissions hands out a fresh copy in reverse order on
    /// each call, so the list does not arrive sorted.
    /// </summary>
    private const string Tables = """
        local generals, machines, goods, items, missions, ids = {}, {}, {}, {}, {}, {}
        for i = 1, 150 do
            generals[1000 + i] = { generalId = 1000 + i, color = i % 5 + 1, name = "GENERAL_" .. i, skinId = 2001,
                                   occupancy = { { 0, 0 } }, vocation = i % 3 }
            machines[3000 + i] = { machineId = 3000 + i, color = i % 5 + 1, machineName = "MACHINE_" .. i, costCoin = 40,
                                   baseHp = 500, baseAp = 20, occupancy = { { 0, 0 } } }
            items[1000 + i] = { itemId = 1000 + i, color = i % 5 + 1 }
        end
        for i = 1, 200 do
            local rule = ({ { "0" }, { "1", "10002501" }, { "2", "150" } })[i % 3 + 1]
            goods[i] = { goodsId = i, goodsType = i % 2 + 1, goodsItem = 1000 + i % 150 + 1, buyTimes = 3, goodsUnlocked = rule }
        end
        for chapter = 1, 50 do
            for level = 1, 10 do
                local id = string.format("100%03d%02d", chapter, level)
                ids[#ids + 1] = id
                missions[tonumber(id)] = { reward = "10001,100|1001,1" }
            end
        end
        constantData = { row = { defaultGold = 500, defaultGenerals = { 1001 }, defaultMachines = { 3001 } },
                         get_constantData = function(self) return self.row end }
        missionData = { rows = missions, getMissionById = function(self, id) return self.rows[id] end,
                        getMissions = function(self)
                            local copy = {}
                            for i = #ids, 1, -1 do copy[#copy + 1] = ids[i] end
                            return copy
                        end }
        generalData = { rows = generals, get_general_dic = function(self) return self.rows end }
        machineData = { rows = machines, get_list = function(self) return self.rows end }
        itemData = { rows = items, get_item = function(self, id) return self.rows[id] end }
        storeData = { goods = goods, get_dic = function(self) return self.goods end }
        """;

    /// <summary>
    /// The random part of the name keeps runs from sharing a save file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvenna-bench-user-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        // The folder must exist and be set as the data path before the save at the end of Setup,
        // or the file would not land where Cleanup deletes it.
        Directory.CreateDirectory(folder);
        Application.PersistentDataPath = folder;
        LuaVmSingleton.DoString(Tables, "tables");
        // Mission ids are "100", three digits of chapter and two of level, so the save stands at
        // chapter 20 level 1, just after chapter 19 level 10.
        var user = new User { missionInfo = new MissionInfo { missionId = "10002001", lastMissionId = "10001910" }, goldCount = 12345 };
        // Odd steps own 75 generals (1001 to 1149) and 75 machines (3001 to 3149); isNew is 3 for
        // i = 1, 5, 9 and 0 for i = 3, 7, 11.
        for (var i = 1; i <= 150; i += 2)
        {
            user.cards.Add(new proto.core.CardInfo { type = 1, Id = 1000 + i, time = 1, count = 1, isNew = i % 4 == 1 ? 3 : 0 });
            user.cards.Add(new proto.core.CardInfo { type = 2, Id = 3000 + i, time = 1, count = 2 });
        }

        for (var chapter = 1; chapter <= 10; chapter++)
        {
            for (var level = 1; level <= 10; level++)
            {
                // Stars cycle through 2, 3, 1 for levels 1, 2, 3, so they stay between 1 and 3.
                user.missionStarInfo.Add(new MissionStarInfo { missionId = $"100{chapter:D3}{level:D2}", starCount = level % 3 + 1 });
            }
        }

        for (var i = 1; i <= 50; i++)
        {
            // Records fall on every fourth goods id, 4 to 200, with 0 to 2 left; goods 12 (i = 3)
            // has none remaining.
            user.goodsInfo.Add(new proto.core.GoodsInfo { goodsId = i * 4, remainCount = i % 3 });
        }

        SaveManager.Instance.Save(AppConst.DATA_FILE, user);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Benchmark(Baseline = true)]
    public int ReadsAlone()
    {
        var user = SaveManager.Instance.Fetch<User>(AppConst.DATA_FILE)!;
        var touched = user.cards.Count + user.missionStarInfo.Count + user.goodsInfo.Count + (ConstantDataContext.GetConstantData()?.defaultGold ?? 0);
        touched += MissionDataContext.GetMissions()?.Count ?? 0;
        touched += GeneralDataContext.GetGeneralDic()?.Count ?? 0;
        touched += MachineDataContext.GetMachineList()?.Count ?? 0;
        // A missing table counts as no rows and a missing item as zero, so the sum never throws on
        // them; with the tables above, 200 items are fetched one by one.
        foreach (var row in StoreDataContext.GetGoodsDic()?.Values ?? Enumerable.Empty<StoreDataExcel>())
        {
            touched += ItemDataContext.GetItemById(row.goodsItem)?.color ?? 0;
        }

        return touched;
    }

    [Benchmark]
    public int GetData()
    {
        UserModel.GetData();
        return UserModel.GoodsIdList.Count + UserModel.GeneralIdList.Count + UserModel.MissionIdList.Count;
    }
}
