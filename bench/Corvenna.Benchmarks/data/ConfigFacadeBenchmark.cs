/*
 * Measures how long it takes to get one typed row out of a Lua table through the data contexts.
 * Setup runs the script once, which leaves generalData and skillData as globals in the shared Lua
 * machine, and both benchmarks then ask for the same single row again and again. The cost seen is
 * therefore that of the call and of whatever the context does with the row, not of searching a
 * large table.
 */
using BenchmarkDotNet.Attributes;
using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Benchmarks.Data;

/// <summary>Rows read from script-held tables: 10,000 general rows and 10,000 skill rows, each call through Lua.</summary>
[MemoryDiagnoser]
public class ConfigFacadeBenchmark
{
    /// <summary>
    /// BenchmarkDotNet divides each invocation's time and allocation by this number, so the loops
    /// must run exactly this many times for the results to read as per row.
    /// </summary>
    private const int Calls = 10_000;

    // One general and one skill with most of their columns filled, as the content tables hold them.
    private const string Tables = """
        generalData = {
            rows = {
                [1001] = {
                    generalId = 1001, isUsable = true, cardType = 1, activateAmount = "10", chipAmount = "30",
                    name = "GENERAL_1001_NAME", color = 4, prefix = 1, step = 2, appearEffect = 7001,
                    disappearEffect = 7002, illustrate = "GENERAL_1001_DESC", showModel = true, cardIcon = 1001,
                    skinId = 2001, limit = 1, deathEnergy = 5, fightValue = 1200, unitHurt = 1, moveSpeed = 100,
                    occupancy = { { 0, 0 }, { 1, 0 } }, collisionMask = { "ground" }, collisionFlag = { "unit" },
                    foundationType = { "grass", "road" }, SpecialTag = { 3, 5 }, signalEffect = { "fx_signal" },
                    targetType = { "ground" }, returnTime = 3000, appearAction = "appear", appearSound = { "sfx_in" },
                    disappearAction = "leave", standAction = "idle", moveAction = "run", dieAction = "die",
                    dieSound = { "sfx_die" }, winAction = "win", loseAction = "lose", hitAction = "hit",
                    battleScale = 100, effectScale = 100, AIType = 1, attackSpeedPercent = 100, attackSpeed = 1000,
                    obstacleType = { 0 }, obstacleValue = { 0 }, btName = "bt_general_melee", shifting = 12,
                    vocation = 1, uiScale = 100, shadowScale = 100,
                },
            },
            get_general = function(self, generalId) return self.rows[generalId] end,
        }
        skillData = {
            rows = {
                ["10011"] = {
                    skillId = "10011", skillLevel = 1, skillName = "SKILL_10011_NAME", illustrate = "SKILL_10011_DESC",
                    extraTag = { 1 }, skillTag = { 2, 3 }, skillIcon = "skill_10011", skId = "10011", skillType = 1,
                    releaseOpportunity = 1, energy = 20, isNormalAttack = false, pauseTime = 200,
                    attackArea = { { 1, 0 }, { 2, 0 }, { 3, 0 } }, chooseArea = { { 1, 0 } }, manual = true,
                    targetType = 1, enemyCamp = true, selectorType = 1, targetFilter = 1, targetSelector = 2,
                    takeEffectTime = { 300, 600 }, bulletType = 1, bulletSpeed = 12, effect = { 70011 },
                    extraEffect = { 70012 }, releaseInterval = 5000, performanceId = "p10011", accurate = true,
                    Duration = 1000,
                },
            },
            get_skill = function(self, skillId) return self.rows[skillId] end,
        }
        """;

    /// <summary>
    /// The script has to run before either benchmark, since the lookups find nothing until its two
    /// globals exist.
    /// </summary>
    [GlobalSetup]
    public void Setup() => LuaVmSingleton.DoString(Tables, "tables");

    [Benchmark(OperationsPerInvoke = Calls)]
    public GeneralDataExcel? GetGeneralData()
    {
        // Only the last row is kept and returned, so that the reads have a visible result; a null
        // here would mean that the id was not found.
        GeneralDataExcel? row = null;
        for (int i = 0; i < Calls; i++)
        {
            row = GeneralDataContext.GetGeneralData(1001);
        }

        return row;
    }

    /// <summary>
    /// Skill rows are keyed by the string "10011" while general rows are keyed by the number 1001.
    /// Lua treats a string and a number as different keys, so the id must keep the type its table
    /// uses.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Calls)]
    public SkillDataExcel? GetSkillData()
    {
        SkillDataExcel? row = null;
        for (int i = 0; i < Calls; i++)
        {
            row = SkillDataContext.GetSkillData("10011");
        }

        return row;
    }
}
