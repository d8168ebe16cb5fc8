using System.Reflection;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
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
        [LoadingView.TemplateKey] = [],
        [GameUIManager.VsPanelKey] = [],
        [MessageTip.TemplateKey] = [],
        [MaskScreenManager.MaskTemplateKey] = [],
    };

    /// <summary>The unit templates the sample skins name, each showing a skeleton.</summary>
    public static readonly string[] UnitTemplates = ["Battle_general.prefab", "Battle_monster.prefab", "Battle_machine.prefab", "Battle_master.prefab"];

    [Fact]
    public async Task EveryTemplateKeyInstantiatesWithTheChildrenItsViewsAndBindingsAskFor()
    {
        var loaded = await LoadAllAsync<ObjectTemplate>(Templates.Keys.Concat(UnitTemplates));
        Assert.Empty(loaded.Where(t => t.Value is null).Select(t => t.Key));
        foreach (var (key, template) in loaded)
        {
            var instance = template!.Instantiate();
            var names = Templates.GetValueOrDefault(key, []).Concat(instance.Components.SelectMany(BoundNames));
            Assert.All(names, name => Assert.True(instance.Transform.Find(name) is not null, $"{key} has no child {name}"));
        }

        Assert.NotNull(loaded[MaskScreenManager.MaskTemplateKey]!.Instantiate().GetComponent<Button>());
        Assert.All(UnitTemplates, key => Assert.NotNull(loaded[key]!.Instantiate().GetComponent<SkeletonAnimation>()?.Data));
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    [Fact]
    public async Task TheBuffIconOfTheSampleBuffIsASpriteOfTheBuffAtlas()
    {
        var loaded = await LoadAllAsync<Sprite>(["BuffAtlas[stun]"]);
        Assert.NotNull(loaded["BuffAtlas[stun]"]);
        Assert.DoesNotContain(Log.Lines, l => l.Severity is "error" or "warning");
    }

    /// <summary>The children that a component's bound members name.</summary>
    private static IEnumerable<string> BoundNames(Component component) =>
        component.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(m => (Member: m, Bind: m.GetCustomAttribute<BindAttribute>()))
            .Where(b => b.Bind is not null)
            .Select(b => b.Bind!.Name ?? b.Member.Name);
}
