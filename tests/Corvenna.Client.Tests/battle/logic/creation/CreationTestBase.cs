/*
 * Sets up the shared battle in which the creation tests run. The constructor loads small script
 * tables, registers the command table with the facade, puts recorders over some names, and then
 * sets the game listener and the map. A derived test adds the entities it needs, calls Send to run
 * a command, and reads the outcome from the battle context, from Sent and ToLua, or from the
 * logged errors. Facade, context and battle manager are reached through shared instances, so the
 * commands and the test work on the same state.
 */
using Corvenna.Battle.Manager;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Mvc;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Logic.Creation;

/// <summary>
/// The battle's command table over small configuration tables and a map of 10 columns, with the script messages
/// and the HUD's creation notifications recorded rather than handled. Unit templates are shipped by the tests.
/// </summary>
public abstract class CreationTestBase : ContentTestBase
{
    /// <summary>
    /// General 1001, monsters 4000101 (the common one) and 4000102 (a boss with an entrance), master 9001,
    /// machines 2001 (shown on the card bar) and 2002 (a totem), and the skill effects and bullets of the tests.
    /// </summary>
    private const string Tables = """
        animationData = {
            getAnimationById = function(self, skinId) return "skel/" .. skinId, "skin_" .. skinId, "unit_" .. skinId .. ".prefab" end,
        }
        generalData = {
            rows = { [1001] = { generalId = 1001, skinId = 11, battleScale = 50, shifting = 20, SpecialTag = { 7 },
                                obstacleType = { 1 }, obstacleValue = { 2 } } },
            get_general = function(self, id) return self.rows[id] end,
            get_general_info = function(self, id) if id == 1001 then return { generalId = 1001, energyMax = 80 } end end,
            get_general_star = function(self, id, star) return nil end,
        }
        monsterData = {
            rows = { [4000101] = { monsterId = 4000101, skinId = 12, battleScale = 100, appearAction = "-1" },
                     [4000102] = { monsterId = 4000102, skinId = 13, battleScale = 100, appearAction = "born",
                                   isUIBossType = true, hasOffset = true } },
            getMonsterById = function(self, id) return self.rows[id] end,
        }
        masterData = {
            rows = { [9001] = { masterId = 9001, skinId = 14, battleScale = 100, shiftingY = 10 } },
            get_master = function(self, id) return self.rows[id] end,
            get_master_info = function(self, id) return { masterId = id, energyMax = 100 } end,
        }
        machineData = {
            rows = { [2001] = { machineId = 2001, skinId = 15, battleScale = 100, isShowIllustrate = true },
                     [2002] = { machineId = 2002, skinId = 15, battleScale = 100, isTotem = true } },
            get_machine = function(self, id) return self.rows[id] end,
        }
        uiEffectData = {
            rows = { HERO_CREATED = { effectName = "HERO_CREATED", address = "effect/hero_created.prefab", type = 2 },
                     MASTER_CREATED = { effectName = "MASTER_CREATED", address = "effect/master_created.prefab", type = 2 } },
            get_excel = function(self, name) return self.rows[name] end,
        }
        constantData = {
            row = { skillReadyEffect = "glow", skillReadyBoomEffect = "burst" },
            get_constantData = function(self) return self.row end,
        }
        bulletData = {
            rows = { [12] = { id = 12, effectId = 55, height = 50 }, [13] = { id = 13, effectId = 56, height = 0 } },
            get_bullet = function(self, id) return self.rows[id] end,
        }
        skillData = {
            skills = {
                ["300"] = { skillId = "300", bulletType = 0, performanceId = "hit", attackArea = { { 0, 0 } } },
                ["301"] = { skillId = "301", bulletType = 1, performanceId = "plain", attackArea = { { 0, 0 } } },
                ["302"] = { skillId = "302", bulletType = 2, performanceId = "hit", attackArea = { { 0, 0 } } },
                ["310"] = { skillId = "310", takeEffectTime = { 500, 900 }, performanceId = "flying", attackArea = { { 0, 0 } } },
                ["311"] = { skillId = "311", takeEffectTime = { 500 }, performanceId = "noFly", attackArea = { { 0, 0 } } },
                ["312"] = { skillId = "312", takeEffectTime = { 500 }, performanceId = "flyOnly", attackArea = { { 0, 0 } } },
                ["313"] = { skillId = "313", takeEffectTime = { 500 }, performanceId = "flying", attackArea = { { 0, 0 } } },
            },
            performances = {
                hit = { performanceId = "hit", hitEffect = { "impact" } },
                plain = { performanceId = "plain" },
                flying = { performanceId = "flying", attackEffect = { "swing" }, flyEffect = "arrow", flyEffectTime = { 200, 400 } },
                noFly = { performanceId = "noFly", attackEffect = { "swing" }, flyEffect = "0", flyEffectTime = { 200 } },
                flyOnly = { performanceId = "flyOnly", flyEffect = "arrow", flyEffectTime = { 100 } },
            },
            effects = {
                arrow = { effectId = "arrow", effect = "arrow", position = { "hand" } },
                impact = { effectId = "impact", effect = "impact", position = { "chest" } },
                swing = { effectId = "swing", effect = "swing" },
                glow = { effectId = "glow", effect = "glow" },
                burst = { effectId = "burst", effect = "burst" },
                ["55"] = { effectId = "55", effect = "shot" },
            },
            get_skill = function(self, id) return self.skills[id] end,
            get_skill_performance = function(self, id) return self.performances[id] end,
            get_skill_effect = function(self, id) return self.effects[id] end,
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this set-up runs again before each one,
    /// and before the body of a derived constructor.
    /// </summary>
    protected CreationTestBase()
    {
        // With the time and prefix off, a logged message is the bare text, so tests can compare it
        // as a whole, as the unit tests do for a taken index.
        Debugger.EnableTime = false;
        Debugger.Prefix = "";
        // The chunk assigns globals, so the tables are found by name. A getter gives nil for an id
        // without a row, and the tests of missing rows (effect "nothing", bullet 99, general 77)
        // lean on that. The leading @ makes Lua report the chunk name as a file name in errors.
        LuaVmSingleton.DoString(Tables, "@creation_tables.lua");
        foreach (var (name, create) in RegisterCmdCommand.Rows)
        {
            Facade.RegisterCommand(name, create);
        }

        // Has to follow the command table: registering a name again replaces its factory, so in
        // the other order a real handler would win over the recorder. Recorded is virtual and is
        // read before a derived constructor body runs, so an override must not use values set
        // there.
        foreach (var name in Recorded)
        {
            Facade.RegisterCommand(name, () => new Recorder(Sent));
        }

        // Leaves one entity in the context, which is why a test that expects no unit counts 1 and
        // not 0.
        Battle.ReplaceGameListener(false);
        // The sides meet at x 10, the column count: the monster tests place units at 7.5 and 12.5
        // to stand on either side.
        BattleManager.Instance.Map = new MapConfig { Row = 6, Column = 10, CellSize = 100 };
    }

    protected static AppFacade Facade => AppFacade.GetInstance();

    /// <summary>
    /// An entity a test makes here, such as a role or a foundation, is found by the command sent
    /// next.
    /// </summary>
    protected static BattleContext Battle => Contexts.sharedInstance.battle;

    /// <summary>The names whose notifications are recorded in <see cref="Sent"/> rather than handled.</summary>
    protected virtual string[] Recorded => [NotifyConst.SendToLua, "GENERAL_CREATED", "MACHINE_CREATED"];

    /// <summary>
    /// Filled in the order of sending. The initializer runs before the constructor body, so the
    /// list exists when the recorders are registered.
    /// </summary>
    protected List<(string Name, object? Body, string? Type)> Sent { get; } = [];

    /// <summary>The bodies of the script messages of that type.</summary>
    protected List<object?> ToLua(string type) => [.. Sent.Where(s => s.Name == NotifyConst.SendToLua && s.Type == type).Select(s => s.Body)];

    protected IEnumerable<string> Errors => Log.Lines.Where(l => l.Severity == "error").Select(l => l.Message);

    /// <summary>
    /// The command runs inside this call, so a test can assert right after it. A view that comes
    /// from a prefab needs an engine frame as well.
    /// </summary>
    protected static void Send(string name, object? body) => Facade.SendNotification(name, body);

    /// <summary>
    /// A recorder is made by its factory and holds no record of its own; all of them write to the
    /// one list of the test.
    /// </summary>
    private sealed class Recorder(List<(string, object?, string?)> sent) : SimpleCommand
    {
        /// <summary>
        /// The body is kept by reference, so a test can check with Assert.Same that two messages
        /// carried the same object.
        /// </summary>
        public override void Execute(INotification notification) => sent.Add((notification.Name, notification.Body, notification.Type));
    }
}
