/*
 * Sends one damage event from an own general to an enemy through the real handler and expects a
 * single number tip under the scene's topography container. The template is shipped and the scene
 * set on the shared battle manager first; a frame and a settled content bed must follow the event
 * before the tip is looked for.
 */
using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Client.Tests.Core;
using Corvenna.Client.Tests.Core.Startup;
using Corvenna.Engine;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.Battle.Logic.Manager;

public sealed class DamageTipTemplateTests : ContentTestBase
{
    [Fact]
    public async Task AnOwnHitShowsItsNumberFromTheSamplePacksTipTemplateUnderTheTopography()
    {
        var template = File.ReadAllText(Path.Combine(SampleContentRoadTests.ContentPack(), "prefabs", "HurtTip.prefab"));
        Bed.Ship(false, ("prefabs/HurtTip.prefab", template));
        var scene = new GameObject("BattleScene").AddComponent<Corvenna.Battle.BattleScene>();
        scene.TopographyContainer = new GameObject("Topography").Transform;
        BattleManager.Instance.BattleScene = scene;
        Unit(1, "monster", Camp.Enemy, 2, 3);
        Unit(2, "general", Camp.Self);

        new BattleNetHandler().CheckEvent(new DamageEvent { ActorId = 1, SourceId = 2, Amount = 1234 });
        EngineHost.Frame(0);
        await ContentTestBed.SettleAsync();

        var tip = Assert.Single(scene.TopographyContainer.Children).GameObject.GetComponent<HurtTip>();
        // The expected text ends in a space, so a bare "1234" fails here.
        Assert.Equal("1234 ", tip!.Text!.Text);
        Assert.DoesNotContain(Log.Errors, e => e.Contains("HurtTip", StringComparison.Ordinal));
    }
}
