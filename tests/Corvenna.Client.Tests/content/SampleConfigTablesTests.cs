/*
 * Runs the sample pack's battle_config Lua script, then walks from the sample mission's row to the
 * rows, skins, trees, sounds and texts it leads to. The single test looks up rows through Need and
 * passes what they name to Unit, Skills, Sound and Text. These helpers add a line to the shared
 * missing list instead of failing, so one run reports many gaps together. The closing assertion
 * that the list is empty turns those gaps into a failure.
 */
using Corvenna.Battle.Actor;
using Corvenna.Battle.Commands;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Corvenna.LevelGen;

namespace Corvenna.Client.Tests.Content;

/// <summary>The sample pack's configuration tables hold every row the sample mission reaches, and what the rows name.</summary>
public sealed class SampleConfigTablesTests : SamplePackTestBase
{
    /// <summary>
    /// Names looked up directly in the UI effect table; each needs a row, and a row that names a
    /// sound needs that sound too.
    /// </summary>
    public static readonly string[] UIEffects = ["KILL_BOSS", "BattleResultWin", "BattleResultLose", "BattleResultRun", "CALL_RELEASE", "HERO_CREATED", "MASTER_CREATED", "MONSTER_APPEAR", "MONSTER_DIE", "MONSTER1_DIE", "MONSTER_ACHIEVE", "GENERAL_DIE", "ENERGY_UPDATE"];

    public static readonly string[] LanguageKeys = ["NETWORK_ERROR", "SkillInCd", "lakeOfEnergy", "unlockMission", "wintip99"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> missing = [];

    public SampleConfigTablesTests()
    {
        // The Lua VM is shared by the whole process, so it is reset before the script runs to keep
        // another test's state out of these tables.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
    }

    [Fact]
    public void EveryRowTheSampleMissionReachesIsThereWithTheSkinsTreesAndTextsItNames()
    {
        // The row is found by map and round joined with an underscore. If it is absent, the
        // null-conditional reads below carry on with map 0 rather than throwing.
        var mission = Need($"mission {SampleLevels.MapId}_{SampleLevels.RoundId}", MissionDataContext.GetMissionByMR($"{SampleLevels.MapId}_{SampleLevels.RoundId}"));
        // The value checked is the background, so a constants row without one is recorded just
        // like an absent row.
        Need($"map constants {mission?.mapId}", PvpMatDataContext.GetConstData(mission?.mapId ?? 0)?.background);
        Need("battle screen 1920-1080", BattleScreenDataContext.GetScreenById("1920-1080"));
        var constants = Need("constants", ConstantDataContext.GetConstantData());
        foreach (var id in constants?.defaultGenerals ?? [])
        {
            var row = Need($"general {id}", GeneralDataContext.GetGeneralData(id));
            var info = Need($"general info {id}", GeneralDataContext.GetGeneralInfoData(id));
            Unit($"general {id}", row?.skinId, row?.btName, row?.name);
            Skills($"general {id}", Id(info?.normalSkillId), Id(info?.superSkillId));
        }

        foreach (var id in constants?.defaultMachines ?? [])
        {
            var row = Need($"machine {id}", MachineDataContext.GetMachineData(id));
            // A totem passes null for its tree, which makes Unit skip the tree check; other
            // machines pass the tree their row names.
            Unit($"machine {id}", row?.skinId, row?.isTotem == true ? null : row?.btName, row?.machineName);
            // Entries of "0" are dropped before the lookup, so a list of "0" and "3101" checks
            // only 3101.
            Skills($"machine {id}", [.. (row?.skills ?? []).Where(s => s != "0")]);
        }

        var master = Need("master 4001", MasterDataContext.GetMasterData(4001));
        Unit("master 4001", master?.skinId, null, master?.name);
        Need("master info 4001", MasterDataContext.GetMasterInfoData(4001));
        Skills("master 4001", [.. master?.attackSkills ?? []]);

        // Gathers the monsters of every wave of every sample level and adds two ids that battle
        // code holds as constants. Distinct keeps a monster used in several waves from being
        // reported several times.
        var monsters = SampleLevels.Levels.SelectMany(level => SampleLevels.Round(level.RoundId)!.Rounds).SelectMany(r => r.Infos).Select(w => w.MonsterId)
            .Append(CreateMonsterCommand.FallbackMonsterId).Append(Monster.PlainMonsterId).Distinct();
        foreach (var id in monsters)
        {
            var row = Need($"monster {id}", MonsterDataContext.GetMonsterById(id));
            Unit($"monster {id}", row?.skinId, null, row?.name);
            Skills($"monster {id}", [.. (row?.skills ?? []).Select(s => Id(s))]);
        }

        foreach (var id in new[] { SampleLevels.FoundationId, SampleLevels.RockTopographyId })
        {
            Need($"map obstacle {id}", MapObstacleDataContext.GetMapObstacleById(id));
        }

        Need($"map article {SampleLevels.BarrelArticleId}", MapArticleDataContext.GetMapArticleById(SampleLevels.BarrelArticleId));
        Need("buff 5001", BuffDataContext.GetBuffData("5001"));
        // The lambda records gaps and does not assert, so all names are visited. An absent effect
        // row gives Sound a null, which it ignores, leaving one line for one gap.
        Assert.All(UIEffects, name => Sound(Need($"UI effect {name}", UIEffectDataContext.GetExcel(name))?.sound));
        Assert.All(LanguageKeys, Text);
        Assert.Empty(missing);
    }

    /// <summary>
    /// Turns numeric ids into the text form the skill table is asked with; null stays null.
    /// </summary>
    private static string? Id(long? id) => id?.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Hands the row back unchanged, null included, so callers can record a gap and still read on
    /// with null-conditional access.
    /// </summary>
    private T? Need<T>(string what, T? row)
    {
        if (row is null)
        {
            missing.Add(what);
        }

        return row;
    }

    private void Text(string? key)
    {
        // A lookup that answers with the key itself counts as no text: "wintip99" answered by
        // "wintip99" is recorded. A null key is recorded too, so a row without a name shows up as
        // a gap.
        if (key is null || LanguageDataContext.GetLanguage(key) == key)
        {
            missing.Add($"language text {key}");
        }
    }

    /// <summary>A sound a row names, which the sound generator makes.</summary>
    private void Sound(string? name)
    {
        // A null name passes, since a row need not name a sound.
        if (name is not null && !SampleSounds.SampleSounds.Sounds.ContainsKey(name))
        {
            missing.Add($"sound {name}");
        }
    }

    /// <summary>A unit's skin (with its skeleton in the pack), its own tree when it names one, and its name's text.</summary>
    private void Unit(string what, int? skinId, string? btName, string? name)
    {
        AnimationDataContext.GetSkinById(skinId ?? 0, out var skeleton, out _, out var prefab);
        // A skin is complete only with a skeleton name, that skeleton's file in the pack and a
        // prefab; lacking one of them gives a single line for the skin.
        if (skeleton is null || !File.Exists(Path.Combine(SampleContentRoadTests.ContentPack(), "skeletons", skeleton)) || prefab is null)
        {
            missing.Add($"skin {skinId} of {what}");
        }

        if (btName is not null && !File.Exists(Path.Combine(SampleContentRoadTests.ContentPack(), "trees", btName + ".asset")))
        {
            missing.Add($"tree {btName} of {what}");
        }

        Text(name);
    }

    /// <summary>Each skill with its performance, the effects it shows and the values it applies.</summary>
    private void Skills(string what, params string?[] ids)
    {
        foreach (var id in ids)
        {
            var skill = Need($"skill {id} of {what}", SkillDataContext.GetSkillData(id ?? ""));
            Text(skill?.skillName);
            var performance = Need($"performance {skill?.performanceId} of skill {id}", SkillPerformanceDataContext.GetSkillPerformanceData(skill?.performanceId ?? ""));
            // Attack and hit effects go through the same check, and a null list counts as empty.
            foreach (var effect in (performance?.attackEffect ?? []).Concat(performance?.hitEffect ?? []))
            {
                Sound(Need($"skill effect {effect} of skill {id}", SkillEffectDataContext.GetSkillEffectData(effect))?.sound);
            }

            foreach (var value in skill?.effect ?? [])
            {
                Need($"effect value {value} of skill {id}", SkillEffectValueDataContext.GetSkillEffectValue(value));
            }
        }
    }
}
