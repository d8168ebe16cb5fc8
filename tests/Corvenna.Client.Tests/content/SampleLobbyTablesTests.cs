using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Client.Tests.Whole;
using Corvenna.Core.Lua;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules;
using Corvenna.LevelGen;
using Corvenna.TestPeers.Lobby;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// The sample pack's lobby rows: every chapter mission on a level of its own with a first-clear reward of gold and a
/// card that the stand-in game service gives alike, a row for every module the client opens, and a text for every key
/// the lobby screens and the network module look up.
/// </summary>
public sealed partial class SampleLobbyTablesTests : SamplePackTestBase
{
    /// <summary>
    /// Kept as text because it is compared with the id part of a mission's reward string before
    /// that part is parsed.
    /// </summary>
    private const string Gold = "10001";
    /// <summary>
    /// The item row's type expected for a general's card; MachineItem is the one expected for a
    /// machine's card.
    /// </summary>
    private const int GeneralItem = 2;
    private const int MachineItem = 3;

    private readonly List<string> missing = [];

    public SampleLobbyTablesTests()
    {
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
    }

    [Fact]
    public void EveryChapterMissionPlaysALevelOfItsOwnAndRewardsGoldAndACardAsTheStandInDoes()
    {
        // The table's order is kept, because the lists below are paired by position and compared
        // in sequence.
        var missions = MissionDataContext.GetMissions()!.Select(id => (Id: int.Parse(id, CultureInfo.InvariantCulture), Row: MissionDataContext.GetMissionById(id)!)).ToList();
        var levels = missions.Select(m => (Map: int.Parse(m.Row.missionMapId!, CultureInfo.InvariantCulture), Round: int.Parse(m.Row.roundId!, CultureInfo.InvariantCulture))).ToList();

        // Levels are compared as map and round pairs, so two missions may share a map or a round
        // number but not both.
        Assert.Equal(missions.Count, levels.Distinct().Count());
        Assert.All(levels, level => Assert.Contains(level, SampleLevels.Levels));
        Assert.Equal(SampleDefences.Missions, missions.Zip(levels, (m, l) => (m.Id, l.Map)));
        // The constants row is looked up by the mission's own id and must name the same round as
        // the mission row.
        Assert.All(missions, m => Assert.Equal(m.Row.roundId, PvpMatDataContext.GetConstData(m.Id)?.roundId));
        foreach (var (id, row) in missions)
        {
            // Entries are split by a bar, and id from count by a comma: "10001,500|1001,1" becomes
            // ("10001", 500) and ("1001", 1).
            var entries = row.reward!.Split('|').Select(entry => entry.Split(',')).Select(pair => (Id: pair[0], Count: int.Parse(pair[1], CultureInfo.InvariantCulture))).ToList();
            // Exactly one entry is gold and at least one is something else; two gold entries fail
            // as surely as none.
            Assert.True(entries.Count(e => e.Id == Gold) == 1 && entries.Any(e => e.Id != Gold), $"mission {id} rewards {row.reward}");
            Assert.Equal(
                entries.Select(e => e.Id == Gold
                    ? (RewardKind.Item, RewardKind.GoldItemId, e.Count)
                    : (e.Id[0] == '1' ? RewardKind.General : RewardKind.SkillCard, int.Parse(e.Id, CultureInfo.InvariantCulture), e.Count)),
                SampleLobbyData.MissionRewards[id].Select(r => (r.Kind, r.TypeId, r.Amount)));
            foreach (var card in entries.Where(e => e.Id != Gold).Select(e => int.Parse(e.Id, CultureInfo.InvariantCulture)))
            {
                var general = card.ToString(CultureInfo.InvariantCulture)[0] == '1';
                var item = ItemDataContext.GetItemById(card);
                // The item row is found under the card's own id and must point back to it through
                // arg1.
                Assert.True(item is not null && item.type == (general ? GeneralItem : MachineItem) && item.arg1 == card, $"item row of card {card}");
                Assert.True(general ? GeneralDataContext.GetGeneralData(card) is not null : MachineDataContext.GetMachineData(card) is not null, $"card {card}");
            }
        }
    }

    [Fact]
    public void EveryCardTheStandInStoreSellsHasARowAndAnItem()
    {
        foreach (var good in SampleLobbyData.Goods)
        {
            // Goods of a kind other than General are checked as machines.
            var general = good.Kind == RewardKind.General;
            var item = ItemDataContext.GetItemById(good.TypeId);
            Assert.True(item is not null && item.type == (general ? GeneralItem : MachineItem) && item.arg1 == good.TypeId, $"item row of goods {good.Id}");
            Assert.True(general ? GeneralDataContext.GetGeneralData(good.TypeId) is not null : MachineDataContext.GetMachineData(good.TypeId) is not null, $"card of goods {good.Id}");
        }
    }

    [Fact]
    public void EveryModuleTheClientOrALobbyScriptOpensHasARow()
    {
        // Finds public string constants named Module by reflection. IsLiteral admits only const
        // fields, so a static readonly one would not be listed.
        var native = typeof(ModulesManager).Assembly.GetTypes()
            .Select(type => type.GetField("Module", BindingFlags.Public | BindingFlags.Static))
            .Where(field => field is { IsLiteral: true } && field.FieldType == typeof(string))
            .Select(field => (string)field!.GetRawConstantValue()!);
        // Scripts are searched as text, not run, so calls in branches that seldom execute are
        // found too.
        var scripted = Directory.GetFiles(Path.Combine(SampleContentRoadTests.ContentPack(), "lua"), "*.lua.txt", SearchOption.AllDirectories)
            .SelectMany(file => OpenedModule().Matches(File.ReadAllText(file)).Select(match => match.Groups[1].Value));
        var names = native.Concat(scripted).Distinct().Order(StringComparer.Ordinal).ToList();

        // An empty list would satisfy the last assertion, so two expected names are demanded
        // first.
        Assert.Contains("HeroList", names);
        Assert.Contains("GetItemsPanel", names);
        Assert.DoesNotContain(names, name => ModuleDataContext.GetPrefabAddress(name) is null);
    }

    [Fact]
    public void EveryKeyTheLobbyScreensAndTheNetworkModuleLookUpHasAText()
    {
        foreach (var key in new[] { "unlockMission", "lvDot", "Free" })
        {
            Text(key);
        }

        foreach (var goods in StoreDataContext.GetGoodsDic()!.Values)
        {
            // Only two-element conditions match. With "1" the second element is a mission id, so
            // "10000101" needs the text missionName_10000101; with "2" the key comes from the
            // goods id instead. Other shapes ask for no text.
            switch (goods.goodsUnlocked)
            {
                case ["1", var mission]:
                    Text("missionName_" + mission);
                    break;
                case ["2", _]:
                    Text("unlocked_" + goods.goodsId.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }

        foreach (var (id, machine) in MachineDataContext.GetMachineList()!)
        {
            Text(machine.machineName);
            Text(machine.illustrate);
            Text("source_" + id.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var (id, general) in GeneralDataContext.GetGeneralDic()!)
        {
            Text(general.name);
            Text("source_" + id.ToString(CultureInfo.InvariantCulture));
            var info = GeneralDataContext.GetGeneralInfoData(id);
            // A skill that cannot be found passes null to Text for both its name and its
            // illustration, so it is recorded rather than skipped.
            foreach (var skill in new[] { info?.normalSkillId, info?.superSkillId }.Select(skillId => SkillDataContext.GetSkillData(skillId?.ToString(CultureInfo.InvariantCulture) ?? "")))
            {
                Text(skill?.skillName);
                Text(skill?.illustrate);
            }
        }

        // Keys use the number of the code, so a code of value 7 needs ERROR_CODE_7.
        foreach (var code in Enum.GetValues<Proto.Errorcode.ErrorCodeType>().Where(code => code != Proto.Errorcode.ErrorCodeType.Ok))
        {
            Text("ERROR_CODE_" + ((int)code).ToString(CultureInfo.InvariantCulture));
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Captures a quoted name followed by a comma or closing bracket: open_module("HeroList") gives
    /// HeroList. A name held in a variable or joined from pieces does not match.
    /// </summary>
    [GeneratedRegex("""(?:open_module|OpenPanel)\(\s*"(\w+)"\s*[,)]""")]
    private static partial Regex OpenedModule();

    private void Text(string? key)
    {
        // A lookup that returns its own key means the table has no such text.
        if (key is null || LanguageDataContext.GetLanguage(key) == key)
        {
            missing.Add("language text " + (key ?? "(no key)"));
        }
    }
}
