/*
 * Checks that the static data context classes turn rows of the Lua config tables into typed C#
 * objects. The Reads table pairs each getter name with a call and its expected answer; GetterNames
 * feeds those names to one theory, which looks the pair up again and runs it. The constructor
 * builds a ConfigTablesFixture before a test body runs, so the delegates in the static table find
 * the tables in place when they are finally called. The remaining tests cover unknown keys, the
 * conversion of field types and the independence of returned rows, mostly with a look at the
 * fixture's Errors.
 */
using Corvenna.Client.Tests.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;

namespace Corvenna.Client.Tests.Data.Context;

/// <summary>Every facade operation reads the fixture tables through its own getter and hands back typed rows.</summary>
public sealed class ConfigFacadeReadTests : ClientTestBase
{
    // Getter name, then what the operation that calls it answers for a fixture row.
    private static readonly Dictionary<string, (Func<object?> Read, object? Expected)> Reads = new()
    {
        ["getAnimationById"] = (SkinTexts, "skeleton/guan_yu.json|default|role/guan_yu.prefab"),
        ["getOffsiteById"] = (() => BattleOffsiteDataContext.GetOffsiteById("catapult")?.skinId, 2301),
        ["getScreenById"] = (() => BattleScreenDataContext.GetScreenById("1920-1080")?.width, 1920),
        ["getBuffById"] = (() => BuffDataContext.GetBuffData("5001")?.bfID, "stun"),
        ["get_bullet"] = (() => BulletDataContext.GetBulletData(601)?.effectId, 7001),
        ["get_Bullet_dic"] = (() => Keys(BulletDataContext.GetBulletDic()), "601,602"),
        ["get_constantData"] = (() => ConstantDataContext.GetConstantData()?.defaultGold, 500),
        ["getDropById"] = (() => DropDataContext.GetDropData(900001)?.Sum(d => d.Dropnum), 3),
        ["get_general"] = (() => GeneralDataContext.GetGeneralData(1001)?.skinId, 2001),
        ["get_general_dic"] = (() => Keys(GeneralDataContext.GetGeneralDic()), "1001,1002"),
        ["get_general_info"] = (() => GeneralDataContext.GetGeneralInfoData(1001)?.energyMax, 100),
        ["get_general_level"] = (() => GeneralLevelDataContext.GetGeneralLevelData(1, 4, 10)?.Hppercent, 120),
        ["get_general_star"] = (() => GeneralStarDataContext.GetGeneralSkill(1001, 2)?.maxLv, 30),
        ["get_item"] = (() => ItemDataContext.GetItemById(11001)?.pileAmount, 999),
        ["get_language"] = (() => LanguageDataContext.GetLanguage("NETWORK_ERROR"), "Network error"),
        ["get_image"] = (() => LanguageDataContext.GetLanguageImage("TITLE"), "title_en"),
        ["get_machine"] = (() => MachineDataContext.GetMachineData(3001)?.costCoin, 50),
        ["get_list"] = (() => Keys(MachineDataContext.GetMachineList()), "3001,3002"),
        ["getMapArticleById"] = (() => MapArticleDataContext.GetMapArticleById(301)?.defaultScale, 0.8f),
        ["getMapObstacleById"] = (() => MapObstacleDataContext.GetMapObstacleById(1000)?.image, "foundation_grass"),
        ["get_master"] = (() => MasterDataContext.GetMasterData(4001)?.shiftingY, 20),
        ["get_master_info"] = (() => MasterDataContext.GetMasterInfoData(4001)?.moveCD, 3000),
        ["getMissionById"] = (() => MissionDataContext.GetMissionById("10203")?.reward, "11001,2|11002,1"),
        ["getMissionByMR"] = (() => MissionDataContext.GetMissionByMR("102_10204")?.roundId, "10204"),
        ["getMissions"] = (() => string.Join(",", MissionDataContext.GetMissions() ?? []), "10203,10204"),
        ["get_module_cfg"] = (() => ModuleDataContext.GetPrefabAddress("BagPanel"), "ui/bag_panel.prefab"),
        ["getMonsterById"] = (() => MonsterDataContext.GetMonsterById(5001)?.dropid, 900001L),
        ["getLevelInfo"] = (() => MonsterLevelDataContext.GetLevelCfg(12)?.percent, 110),
        ["get_map"] = (() => string.Join(",", PvpMatDataContext.GetMapData("pvp_1")?.roundIds ?? []), "9001,9002"),
        ["get_map_const"] = (() => PvpMatDataContext.GetConstData(7)?.roundId, "9101"),
        ["get_skill"] = (() => SkillDataContext.GetSkillData("10011")?.skillName, "SKILL_10011_NAME"),
        ["get_skill_effect"] = (() => SkillEffectDataContext.GetSkillEffectData("fx_slash")?.effect, "effect/slash"),
        ["get_skill_effect_value_data"] = (() => SkillEffectValueDataContext.GetSkillEffectValue(70011)?.value1, 150),
        ["get_skill_performance"] = (() => SkillPerformanceDataContext.GetSkillPerformanceData("p10011")?.attackAction, "attack"),
        ["get_goods"] = (() => StoreDataContext.GetGoodsById(8001)?.goodsPrice, "2,100"),
        ["get_dic"] = (() => Keys(StoreDataContext.GetGoodsDic()), "8001,8002"),
        ["get_excel"] = (() => UIEffectDataContext.GetExcel("ui_levelup")?.address, "effect/ui_levelup.prefab"),
    };

    /// <summary>
    /// Holds the tables the contexts read from and collects the errors raised on the way. It is
    /// made anew for each test, since xUnit creates a new instance of the class per test.
    /// </summary>
    private readonly ConfigTablesFixture tables;

    // Made after the base constructor has reset the client, which replaces the Lua environment.
    public ConfigFacadeReadTests() => tables = new ConfigTablesFixture();

    /// <summary>
    /// Only the names are handed to the theory. They show up readably as separate cases in the test
    /// run, which delegates would not, and a new entry in Reads becomes a case by itself.
    /// </summary>
    public static TheoryData<string> GetterNames() => new(Reads.Keys);

    protected override void Dispose(bool disposing)
    {
        // The fixture sits on top of the client state of the base class, so it has to go before
        // the base tears that down.
        tables.Dispose();
        base.Dispose(disposing);
    }

    [Theory]
    [MemberData(nameof(GetterNames))]
    public void AnOperationAnswersWhatItsGetterReturns(string getter)
    {
        // Both sides are boxed objects, so an expected value should be written in the field's own
        // type, as with 900001L or 0.8f. The reads use ?. on the row, so a missing row comes back
        // as null and fails this comparison instead of throwing.
        Assert.Equal(Reads[getter].Expected, Reads[getter].Read());
        // Checked as well as the answer, because an error could be reported while the returned
        // value still looks right.
        Assert.Empty(tables.Errors);
    }

    [Fact]
    public void AKeyTheTableDoesNotKnowGivesNoRow()
    {
        Assert.Null(GeneralDataContext.GetGeneralData(9999));
        Assert.Null(SkillDataContext.GetSkillData("none"));
        // General 1001 exists, as the star 2 row in Reads shows; only star 9 is unknown, so both
        // parts of the key have to match.
        Assert.Null(GeneralStarDataContext.GetGeneralSkill(1001, 9));
        Assert.Null(DropDataContext.GetDropData(1));
        // This operation answers through out parameters, so an unknown skin must leave all three
        // null.
        AnimationDataContext.GetSkinById(9999, out string? skeletonData, out string? skeletonSkin, out string? prefab);
        Assert.Equal((null, null, null), (skeletonData, skeletonSkin, prefab));
        // An unknown key is an ordinary answer and not a fault: callers get null and nothing is
        // reported, so they must test for null themselves.
        Assert.Empty(tables.Errors);
    }

    [Fact]
    public void RowFieldsTakeTheirTypesFromBothVectorFormsListsAndNumbers()
    {
        // The ! operators only quiet the compiler; a missing row would end the test with a null
        // reference at the first field read.
        var general = GeneralDataContext.GetGeneralData(1001)!;
        var skill = SkillDataContext.GetSkillData("10011")!;
        var screen = BattleScreenDataContext.GetScreenById("1920-1080")!;
        var mission = MissionDataContext.GetMissionById("10203")!;
        var value = SkillEffectValueDataContext.GetSkillEffectValue(70011)!;
        var effect = UIEffectDataContext.GetExcel("ui_levelup")!;

        Assert.Equal([new FloatVector2(0, 0), new FloatVector2(1, 0)], general.occupancy!);
        Assert.Equal([3], general.SpecialTag!);
        Assert.True(general.isUsable);
        // A text field the row does not fill stays null and does not turn into an empty string.
        Assert.Null(general.dieSound);
        // The V2I fields hold whole-number vectors while occupancy and chooseArea hold float
        // vectors; the typed expectations fail if a field is read as the wrong kind. Negative
        // parts must survive too, as in the (-1, 1) of V2IValue6 below.
        Assert.Equal([new IntVector2(1, 0), new IntVector2(2, 0)], skill.V2IAttackArea);
        Assert.Equal(50, skill.AccArea.Count);
        Assert.Equal(new FloatVector2(999, 999), skill.chooseArea![0]);
        Assert.Equal(new FloatVector3(0, 1.5f, -10), screen.starPosition);
        Assert.Equal(new FloatVector3(2, 3.5f, -12), screen.battlePosition);
        Assert.Equal(8.5f, screen.maxPosX);
        Assert.Equal(new FloatVector2(2, 3), mission.masterLocation);
        Assert.True(mission.isShowTime);
        Assert.Equal([new IntVector2(1, 0), new IntVector2(-1, 1)], value.V2IValue6);
        // The skill ids are expected as long, like the drop id of the same monster in Reads.
        Assert.Equal([50011L], MonsterDataContext.GetMonsterById(5001)!.skills!);
        // Comparing one tuple checks integer, boolean, float and text fields of the same row
        // together, and a failure shows all five values.
        Assert.Equal((2, false, 1500f, 1200f, "sfx_levelup"), (effect.type, effect.loop, effect.endTime, effect.completeTime, effect.sound));
        Assert.Empty(tables.Errors);
    }

    [Fact]
    public void EveryCallMakesANewRow()
    {
        var first = SkillDataContext.GetSkillData("10011")!;
        // Changes the first row before the second call. If the context kept and returned one
        // object, the 99 would show up in the second row, whose table value is 0.
        first.energy = 99;

        var second = SkillDataContext.GetSkillData("10011")!;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.energy);
    }

    /// <summary>
    /// Packs the three out values into one text, so that this operation fits the one-value shape of
    /// Reads. A null part would leave a gap between the bars and fail the comparison.
    /// </summary>
    private static string SkinTexts()
    {
        AnimationDataContext.GetSkinById(2001, out string? skeletonData, out string? skeletonSkin, out string? prefab);
        return skeletonData + "|" + skeletonSkin + "|" + prefab;
    }

    /// <summary>
    /// Keys are sorted because a Dictionary promises no order, so 1002 might come before 1001. A
    /// null dictionary stays null, which keeps a table that was not read apart from an empty one,
    /// whose answer is an empty text.
    /// </summary>
    private static string? Keys<T>(Dictionary<int, T>? rows) => rows is null ? null : string.Join(",", rows.Keys.Order());
}
