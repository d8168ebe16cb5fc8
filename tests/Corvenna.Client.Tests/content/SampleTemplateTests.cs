/*
 * Loads every template key listed here from the sample pack, instantiates it and checks that the
 * children looked up by name exist. The Templates table gives the names that outside code needs,
 * while AssertBoundPartsFound in the base class collects those that the components bind through
 * attributes. The constructor fills the configuration tables, and the main test also caches the
 * pack's scripts, both before anything is instantiated. A template newly made by key belongs in
 * the table, with its child names if other code searches for them.
 */
using Corvenna.Battle.Commands;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Animation;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Content;

/// <summary>Every template the battle makes by key is in the sample pack, instantiates cleanly and has the children its views look up.</summary>
public sealed class SampleTemplateTests : SamplePackTestBase
{
    /// <summary>Template keys with the children that code outside the template's own components finds by name.</summary>
    public static readonly Dictionary<string, string[]> Templates = new()
    {
        [BattleCommand.BattleSceneKey] = [],
        [MapFloorSystem.FloorTemplate] = [],
        ["1000.prefab"] = ["Hint"],
        [FloorHint.PoolKey] = [],
        [HurtTip.PoolKey] = [],
        [Shadow.PoolKey] = [],
        ["Battle_hpBar_MasterEnemy.prefab"] = [],
        ["Battle_hpBar_boss.prefab"] = [],
        ["Battle_hpBar_general.prefab"] = [],
        ["Battle_hpBar_generalEnemy.prefab"] = [],
        ["Battle_hpBar_monster.prefab"] = [],
        ["Battle_hpBar_Master.prefab"] = [],
        ["TimeBar.prefab"] = [],
        ["BuffIcon.prefab"] = [],
        ["ActorBubble.prefab"] = [],
        [WayPointsSystem.BornTemplate] = [],
        [WayPointsSystem.DestinationTemplate] = [],
        [WayPointsSystem.PortalTemplate] = [],
        ["RouteLine.prefab"] = [],
        ["fx_slash.prefab"] = [],
        ["fx_hit.prefab"] = [],
        ["fx_ready.prefab"] = [],
        ["fx_ready_boom.prefab"] = [],
        ["UIEffect_KILL_BOSS.prefab"] = [],
        ["UIEffect_BattleResultWin.prefab"] = [],
        ["UIEffect_BattleResultLose.prefab"] = [],
        ["UIEffect_BattleResultRun.prefab"] = [],
        ["UIEffect_CALL_RELEASE.prefab"] = [],
        ["UIEffect_HERO_CREATED.prefab"] = [],
        [LoadingView.TemplateKey] = [],
        [GameUIManager.VsPanelKey] = [],
        [MessageTip.TemplateKey] = [],
        [MaskScreenManager.MaskTemplateKey] = [],
        [BattleCardView.WinPanel] = [],
        [BattleCardView.LosePanel] = [],
        ["Round_reward.prefab"] = [],
        ["get_coin.prefab"] = [],
        [LoadingViewPanel.FirstWarmUpKey] = [],
        [LoadingViewPanel.SecondWarmUpKey] = [],
        [NewHandPanel.TemplateKey] = [],
        [Game.Modules.Chapter.ChapterPanel.TemplateKey] = [],
        [Game.Modules.Tips.Tips.TemplateKey] = ["Back/Text"],
        [Game.Modules.Message.MessageBox.TemplateKey] = ["Backdrop", "Dialog/Message", "Dialog/OkButton/Text", "Dialog/CancelButton/Text"],
        [Game.Modules.Main.MainPanel.TemplateKey] = [],
        ["HeroDetailPanel.prefab"] = [Game.Modules.Hero.HeroCardDetailPanel.CloseButtonPath],
        ["HeroCardInfo.prefab"] = [],
        ["GetItemsPanel.prefab"] = [],
        [Game.Modules.Hero.HeroCardCell.TemplateKey] = [],
        [Game.Modules.Common.GetItemsPanel.EffectAddress(1)] = [],
        [Game.Modules.Common.GetItemsPanel.EffectAddress(5)] = [],
    };

    /// <summary>The unit templates the sample skins name, each showing a skeleton.</summary>
    public static readonly string[] UnitTemplates = ["Battle_general.prefab", "Battle_monster.prefab", "Battle_machine.prefab", "Battle_master.prefab"];

    // Some templates frame themselves from the tables (the battle scene's camera reads its screen row).
    public SampleTemplateTests()
    {
        // The state is reset before the script runs, so the rows come from this run of
        // battle_config alone; this happens ahead of each test because xUnit makes a new instance
        // for each.
        LuaVmSingleton.ResetForTests();
        LuaVmSingleton.DoString(File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "lua", "battle_config.lua.txt")), "@battle_config.lua");
    }

    [Fact]
    public async Task EveryTemplateKeyInstantiatesWithTheChildrenItsViewsAndBindingsAskFor()
    {
        // A template may carry a script of the pack (the win panel's reward request), which the start-up has cached.
        await CacheThePackScriptsAsync();
        // The two key sets have to stay disjoint: LoadAllAsync builds a dictionary, so a unit
        // template also listed in Templates would throw as a duplicate key.
        var loaded = await LoadAllAsync<ObjectTemplate>(Templates.Keys.Concat(UnitTemplates));
        // Reports all the missing templates at once, and has to precede the loop, which
        // instantiates each value without a null check.
        Assert.Empty(loaded.Where(t => t.Value is null).Select(t => t.Key));
        foreach (var (key, template) in loaded)
        {
            var instance = template!.Instantiate();
            // Unit templates have no entry in the table and get an empty list, for which
            // Assert.All passes. A name may be a path: Dialog/Message is tried from the root and
            // then from each object below it, so it may sit deeper in the template.
            Assert.All(Templates.GetValueOrDefault(key, []), name => Assert.True(Below(instance.Transform, name), $"{key} has no child {name}"));
            // Covers the names the table leaves out, since they are read from the bind attributes
            // of the components on the instance itself, inactive ones included.
            AssertBoundPartsFound(key, instance);
        }

        // Looks on the root object only, so a button on a child of the mask would not satisfy
        // this.
        Assert.NotNull(loaded[MaskScreenManager.MaskTemplateKey]!.Instantiate().GetComponent<Button>());
        // The null-conditional makes both a missing SkeletonAnimation and one without data come
        // out as null, so either fails for that unit template.
        Assert.All(UnitTemplates, key => Assert.NotNull(loaded[key]!.Instantiate().GetComponent<SkeletonAnimation>()?.Data));
        // Checked last so that warnings written while instantiating count as well as those from
        // loading.
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    [Fact]
    public async Task TheBuffIconOfTheSampleBuffIsASpriteOfTheBuffAtlas()
    {
        // The address is written out instead of being read from the buff row, so this fails if the
        // stun sprite leaves the atlas, whatever the row says.
        var loaded = await LoadAllAsync<Sprite>(["BuffAtlas[stun]"]);
        Assert.NotNull(loaded["BuffAtlas[stun]"]);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }
}
