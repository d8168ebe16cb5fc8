/*
 * Works out sprite and template addresses from the sample configuration rows and checks that each
 * one loads from the generated pack. The constructor runs the pack's battle_config script first,
 * because the data contexts are then asked for generals, machines, skills, buffs, missions and
 * maps. One test gathers sprite addresses by following those rows from one table to the next. The
 * other loads the bars, the background and the effects as templates, instantiates all but the
 * effects and inspects their components. Both end by requiring a log without errors or warnings.
 */
using System.Globalization;
using Corvenna.Battle.Actor;
using Corvenna.Battle.HpBars;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core.Lua;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.LevelGen;

namespace Corvenna.Client.Tests.Content;

/// <summary>
/// Every sprite the client asks of an atlas for the sample rows (card frames, portraits, vocations, skill icons, buff
/// icons, the out-point flag) and every picture the mission's rows name loads from the generated pack; the bars and
/// the background are drawn from them.
/// </summary>
public sealed class SampleSpriteTests : SamplePackTestBase
{
    public SampleSpriteTests()
    {
        // The reset comes before the script, so the tables are filled in a new state; xUnit makes
        // an instance per test, so this runs ahead of each one.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
    }

    [Fact]
    public async Task EverySpriteTheSampleRowsAddressLoadsFromItsAtlasAndTheMissionsPicturesLoad()
    {
        // An address has the form atlas[sprite], so a skill whose icon is named x becomes
        // SkillAtlas[x].
        var addresses = new List<string>
        {
            $"{BuffIcon.Atlas}[{BuffDataContext.GetBuffData("5001")!.effectIcon}]",
            $"{OutWayPoint.FlagAtlas}[{OutWayPoint.FarFlag}]",
        };
        var constants = ConstantDataContext.GetConstantData()!;
        var skills = new List<string>();
        foreach (var id in constants.defaultGenerals ?? [])
        {
            var general = GeneralDataContext.GetGeneralData(id)!;
            // The colour follows a literal 0, so colour 3 asks for ui_frame_lord_card03 and its
            // mask ui_frame_lord_cardmask03.
            addresses.Add($"CardFrameAtlas[ui_frame_lord_card0{Text(general.color)}]");
            addresses.Add($"CardFrameAtlas[ui_frame_lord_cardmask0{Text(general.color)}]");
            addresses.Add($"CardHeroHeadPortraitAtlas[{Text(id)}]");
            addresses.Add($"HeroTypeAtlas[HeroType_{Text(general.vocation)}]");
            var info = GeneralDataContext.GetGeneralInfoData(id)!;
            skills.AddRange([Text(info.normalSkillId), Text(info.superSkillId)]);
        }

        foreach (var id in constants.defaultMachines ?? [])
        {
            var machine = MachineDataContext.GetMachineData(id)!;
            addresses.Add($"CardFrameAtlas[ui_frame_skill_card0{Text(machine.color)}]");
            addresses.Add($"SkillAtlas[ui_image_skill_{Text(id)}]");
            // A skill id of "0" is left out here, because every id in the list is looked up as a
            // skill row below and the row is then read without a null check.
            skills.AddRange((machine.skills ?? []).Where(s => s != "0"));
        }

        skills.AddRange(MasterDataContext.GetMasterData(4001)!.attackSkills ?? []);
        foreach (var skill in skills.Select(SkillDataContext.GetSkillData))
        {
            addresses.Add($"SkillAtlas[{skill!.skillIcon}]");
            addresses.Add($"CardFrameAtlas[ui_frame_skill_card0{Text(skill.skillLevel)}]");
        }

        // The map and round ids joined by an underscore find the mission, the mission's mapId
        // finds the map row, and that row lists the loading pictures.
        var map = PvpMatDataContext.GetConstData(MissionDataContext.GetMissionByMR($"{SampleLevels.MapId}_{SampleLevels.RoundId}")!.mapId)!;
        addresses.AddRange(map.loadingImage ?? []);

        // LoadAllAsync ends in ToDictionary, which throws on a repeated key, and two generals of
        // one colour give the same frame address, so duplicates are dropped first.
        var loaded = await LoadAllAsync<Sprite>(addresses.Distinct());

        Assert.Empty(loaded.Where(l => l.Value is null).Select(l => l.Key));
        // A map row without loading pictures would add no address and still pass the check above;
        // this shows that at least this picture was asked for.
        Assert.Contains("Battle_loading.png", loaded.Keys);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    [Fact]
    public async Task TheBarsAreWorldCanvasesWithTheFillsTheirViewsBindTheBackgroundShowsItsPictureAndEveryUiEffectHasItsTemplate()
    {
        string[] bars = ["Battle_hpBar_general.prefab", "Battle_hpBar_generalEnemy.prefab", "Battle_hpBar_monster.prefab", "Battle_hpBar_boss.prefab", "Battle_hpBar_Master.prefab", "Battle_hpBar_MasterEnemy.prefab"];
        var background = PvpMatDataContext.GetConstData(MissionDataContext.GetMissionByMR($"{SampleLevels.MapId}_{SampleLevels.RoundId}")!.mapId)!.background!;
        var effects = SampleConfigTablesTests.UIEffects.Select(name => UIEffectDataContext.GetExcel(name)!.address!).ToList();
        // Nothing removes duplicates here, so two effect rows with the same address would make the
        // load throw.
        var loaded = await LoadAllAsync<ObjectTemplate>([.. bars, "TimeBar.prefab", HpBar.BuffIconTemplate, background, .. effects]);

        Assert.All(effects, address => Assert.NotNull(loaded[address]));

        foreach (var key in bars)
        {
            var bar = loaded[key]!.Instantiate();
            // The null-conditional chains turn a missing child or component into null, which fails
            // the comparison as an ordinary assertion instead of a null reference.
            Assert.Equal(RenderMode.WorldSpace, bar.GetComponent<Canvas>()?.RenderMode);
            Assert.All((string[])["HpBarImg", "HpBarBgImg"], name => Assert.Equal(ImageType.Filled, bar.Transform.Find(name)?.GameObject.GetComponent<Image>()?.Type));
            Assert.NotNull(bar.Transform.Find("buffTransform"));
        }

        Assert.Equal(ImageType.Filled, loaded["TimeBar.prefab"]!.Instantiate().Transform.Find("TimeImg")?.GameObject.GetComponent<Image>()?.Type);
        Assert.NotNull(loaded[HpBar.BuffIconTemplate]!.Instantiate().GetComponentInChildren<Image>(true));
        // Goes from the template named by the map row through its renderer and sprite to the
        // texture, so a background with the wrong picture fails even though it loads.
        Assert.Equal("Battle_bg.png", loaded[background]!.Instantiate().GetComponent<SpriteRenderer>()?.Sprite?.Texture.Name);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    /// <summary>
    /// Takes a long so that int ids and colours widen into it, and formats them the same under any
    /// machine culture.
    /// </summary>
    private static string Text(long number) => number.ToString(CultureInfo.InvariantCulture);
}
