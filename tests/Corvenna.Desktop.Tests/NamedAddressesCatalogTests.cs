using System.Text.RegularExpressions;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Catalog = Corvenna.Engine.Assets.ContentCatalog;

namespace Corvenna.Desktop.Tests;

/// <summary>
/// Every picture, template, material and effect that the client's code or the sample tables address is in the pack the
/// desktop build writes, so nothing draws as a missing picture or flies unseen.
/// </summary>
public sealed partial class NamedAddressesCatalogTests
{
    private static readonly HashSet<string> Keys =
        [.. Catalog.FromJson(File.ReadAllBytes(BuiltContent.CatalogPath())).Entries.Select(e => e.Key)];

    /// <summary>Addresses the client's code names.</summary>
    public static TheoryData<string> CodeAddresses => new()
    {
        "CountDown_1.png", "CountDown_2.png", "CountDown_3.png", "UI_ICON_DefensivePosition.png", "UI_ICON_FirstHand.png",
        LoadingViewPanel.FirstWarmUpKey, LoadingViewPanel.SecondWarmUpKey, MapFloorSystem.FloorTemplate, FloorHint.PoolKey,
        WayPointsSystem.BornTemplate, WayPointsSystem.DestinationTemplate, WayPointsSystem.PortalTemplate, Floor.BuildableMaterial,
        "RouteLine.prefab", "HurtTip.prefab", "Battle_win.prefab", "Battle_Lose.prefab", "LoadingPanel.prefab",
    };

    [Theory]
    [MemberData(nameof(CodeAddresses))]
    public void AnAddressTheCodeNamesIsInThePack(string address) => Assert.Contains(address, Keys);

    [Fact]
    public void EveryTemplateEffectAndMaterialTheSampleTablesNameIsInThePack()
    {
        var tables = File.ReadAllText(Path.Combine(Path.GetDirectoryName(BuiltContent.CatalogPath())!, "lua", "battle_config.lua.txt"));
        var templates = TemplateName().Matches(tables).Select(m => m.Value.Trim('"')).ToList();
        var effects = EffectTemplate().Matches(tables).Select(m => m.Groups[1].Value + ".prefab").ToList();
        var effectRows = EffectRow().Matches(tables).Select(m => m.Groups[1].Value).ToHashSet();
        var bulletEffects = BulletEffect().Matches(tables).Select(m => m.Groups[1].Value).ToList();

        Assert.NotEmpty(templates);
        Assert.NotEmpty(bulletEffects);
        Assert.All(templates.Concat(effects), address => Assert.Contains(address, Keys));
        Assert.All(bulletEffects, effect => Assert.Contains(effect, effectRows));
        Assert.All(LevelGen.SampleLevels.Map().Nodes, node =>
        {
            Assert.All(node.Articles, article => Assert.Contains("article_" + article.Id + ".mat", Keys));
            if (node.Topography is { } topography)
            {
                Assert.Contains("topography_" + topography.Id + ".mat", Keys);
            }

            if (node.Floor is { } floor)
            {
                Assert.Contains("floor_" + floor.Id + ".mat", Keys);
            }
        });
    }

    [GeneratedRegex("\"[A-Za-z0-9_]+\\.prefab\"")]
    private static partial Regex TemplateName();

    [GeneratedRegex("effectId = \"[^\"]+\", effect = \"([^\"]+)\"")]
    private static partial Regex EffectTemplate();

    [GeneratedRegex("effectId = \"([^\"]+)\", effect = ")]
    private static partial Regex EffectRow();

    [GeneratedRegex("\\{ id = \\d+, effectId = (\\d+),")]
    private static partial Regex BulletEffect();
}
