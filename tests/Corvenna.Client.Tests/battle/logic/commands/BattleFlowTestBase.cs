using Corvenna.Battle;
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.Data;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Models;
using Corvenna.Mvc;
using Google.Protobuf;
using Proto.BattleEditor;
using Proto.Common;

namespace Corvenna.Client.Tests.Battle.Logic.Commands;

/// <summary>
/// A running battle system over test content: the command table registered, level files in an in-memory store
/// that the test completes, the sample pack's battle scene and hint templates, small configuration tables, a manual clock, and the
/// notifications named by <see cref="Recorded"/> recorded instead of handled.
/// </summary>
public abstract class BattleFlowTestBase : ContentTestBase
{
    /// <summary>
    /// Missions 100101 and 100103 with their level files, the 16:9 battle screen, two-sided map constants of 100101,
    /// obstacle rows 5 and 2000, and a language table without texts (the pre-battle screen looks its tip up).
    /// </summary>
    private const string Tables = """
        missionData = {
            rows = { [100101] = { missionMapId = "100101", roundId = "1001" }, [100103] = { missionMapId = "7", roundId = "9" },
                     [100104] = { missionMapId = "../7", roundId = "9" } },
            getMissionById = function(self, id) return self.rows[id] end,
        }
        battleScreenData = {
            rows = { ["1920-1080"] = { id = 1, width = 1920, height = 1080, starPosition = { 2, 0, -23 }, minPosX = 2, maxPosX = 10 } },
            getScreenById = function(self, id) return self.rows[id] end,
        }
        pvpMapData = {
            consts = { [100101] = { mapId = 100101, background = "bg.prefab" }, [12] = { mapId = 12, background = "bg.prefab" } },
            get_map_const = function(self, id) return self.consts[id] end,
        }
        mapObstacleData = {
            rows = { [5] = { id = 5, FoundationType = 3 }, [2000] = { id = 2000, FoundationType = 4 } },
            getMapObstacleById = function(self, id) return self.rows[id] end,
        }
        languageData = { get_language = function(self, key) return nil end }
        """;

    protected BattleFlowTestBase()
    {
        EngineHost.Clock = Clock;
        Bed.Ship(false, SamplePrefab("BattleScene.prefab"), SamplePrefab("Hint.prefab"), SampleContentRoadTests.SampleFile("materials/grid_overlay.mat"));
        LuaVmSingleton.DoString(Tables, "@tables.lua");
        foreach (var (name, create) in RegisterCmdCommand.Rows)
        {
            Facade.RegisterCommand(name, create);
        }

        foreach (var name in Recorded)
        {
            Facade.RegisterCommand(name, () => new Recorder(Sent));
        }

        BattleMapModel.Instance.Assets = Store;
        Manager.Start();
    }

    protected static AppFacade Facade => AppFacade.GetInstance();

    protected static BattleManager Manager => BattleManager.Instance;

    protected static BattleContext Battle => Contexts.sharedInstance.battle;

    protected ManualClock Clock { get; } = new();

    /// <summary>Level files by key; a load stays pending until the test completes it.</summary>
    internal FakeContentStore Store => store ??= new FakeContentStore(Files);

    protected Dictionary<string, byte[]> Files { get; } = [];

    /// <summary>The names whose notifications are recorded in <see cref="Sent"/> rather than handled.</summary>
    protected virtual string[] Recorded => [NotifyConst.SendToLua, "CREATE_MAP", BattleScene.BattlePanelInit];

    protected List<(string Name, object? Body, string? Type)> Sent { get; } = [];

    private FakeContentStore? store;

    /// <summary>A map file of rows × columns whose cells hold the given foundations, keyed by (row, column).</summary>
    protected static MapConfig Map(int rows, int columns, params ((int Row, int Column) Cell, int Foundation)[] foundations)
    {
        var map = new MapConfig { Row = rows, Column = columns, CellSize = 100 };
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var node = new MapNode { RowIndex = r, ColumnIndex = c };
                foreach (var (cell, id) in foundations)
                {
                    if (cell == (r, c))
                    {
                        node.Foundation = new MapObject { Id = id };
                    }
                }

                map.Nodes.Add(node);
            }
        }

        return map;
    }

    protected void AddLevel(string mapId, MapConfig map, string roundId, RoundConfig rounds)
    {
        Files["map_" + mapId + ".bytes"] = map.ToByteArray();
        Files["round_" + roundId + ".bytes"] = rounds.ToByteArray();
    }

    protected static RoundConfig Rounds(int count) =>
        new() { Rounds = { Enumerable.Range(0, count).Select(i => new RoundInfo { Id = i, RoundTime = 1000 }) } };

    protected static EditorInfo Entry(int inRow, int inColumn, int outRow, int outColumn) =>
        new() { InPoint = new Int2 { X = inRow, Y = inColumn }, OutPoint = new Int2 { X = outRow, Y = outColumn } };

    /// <summary>A template of the repository's sample content, shipped under the same place.</summary>
    protected static (string Place, string Text) SamplePrefab(string name) => SampleContentRoadTests.SampleFile("prefabs/" + name);

    /// <summary>A frame of no time, then frames until the asset system is idle.</summary>
    protected static Task SettleAsync()
    {
        EngineHost.Frame(0);
        return ContentTestBed.SettleAsync();
    }

    /// <summary>Launches "map-round" of the kind and completes both level files and the scene object.</summary>
    protected async Task<BattleScene> LaunchAsync(string body, string? kind = "battle")
    {
        Facade.SendNotification("BATTLE", body, kind);
        Store.CompleteAll();
        await SettleAsync();
        Store.CompleteAll();
        await SettleAsync();
        EngineHost.Frame(0);
        return Assert.Single(EngineObject.FindObjectsOfType<BattleScene>());
    }

    protected IEnumerable<string> Keys => Store.Started.Select(l => l.Key);

    private sealed class Recorder(List<(string Name, object? Body, string? Type)> sent) : SimpleCommand
    {
        public override void Execute(INotification notification) => sent.Add((notification.Name, notification.Body, notification.Type));
    }
}
