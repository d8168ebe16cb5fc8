using Corvenna.Battle.Actor;
using Corvenna.Battle.Systems;
using Corvenna.Battle.View;
using Corvenna.Battle.View.Map;
using Corvenna.Engine.Rendering;
using Corvenna.Game.Modules.Machine;

namespace Corvenna.ContentLint;

/// <summary>
/// The addresses the client's code asks for itself, whatever the tables say, and those it makes from table rows
/// (a machine's or general's card frame by its colour, a master skill's icon by the skill's icon name): each must be an entry of
/// the pack.
/// </summary>
public sealed class NativeAddressCheck : IPackCheck
{
    /// <summary>Where the findings of addresses no file names are reported.</summary>
    public const string CodeFile = "(client code)";

    /// <summary>The fixed addresses the client's code loads.</summary>
    public static IReadOnlyList<string> FixedAddresses { get; } =
    [
        "CountDown_1.png", "CountDown_2.png", "CountDown_3.png", "UI_ICON_DefensivePosition.png", "UI_ICON_FirstHand.png",
        LoadingViewPanel.FirstWarmUpKey, LoadingViewPanel.SecondWarmUpKey, MapFloorSystem.FloorTemplate, FloorHint.PoolKey,
        WayPointsSystem.BornTemplate, WayPointsSystem.DestinationTemplate, WayPointsSystem.PortalTemplate, Floor.BuildableMaterial,
        "RouteLine.prefab", "HurtTip.prefab", "Battle_win.prefab", "Battle_Lose.prefab", "LoadingPanel.prefab",
        Monster.TreeName, Master.TreeName, Machine.TotemTreeName, BattlePanel.SingleSpeedSprite, BattlePanel.DoubleSpeedSprite,
    ];

    public string Name => "addresses the code names";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        foreach (var address in FixedAddresses.Where(a => !pack.Has(a)))
        {
            findings.Add(CodeFile, "", $"\"{address}\" is not in the pack");
        }

        var tables = pack.Tables(findings);
        if (tables is null)
        {
            return;
        }

        var frames = new (string Table, string Rows, Func<int, string> Frame)[]
        {
            ("machineData", "rows", MachineCardCell.FrameAddress), ("generalData", "generals", HeroCardView.FrameAddress),
        };
        foreach (var (table, rows, frameOf) in frames)
        {
            foreach (var (id, row) in tables.Rows(table, rows))
            {
                if (row is Scripting.ScriptTable card && card.Get("color") is long color && frameOf((int)color) is var frame && !pack.Has(frame))
                {
                    findings.Add(tables.File, $"{table}.{rows}[{id}].color", $"the card frame \"{frame}\" is not in the pack");
                }
            }
        }

        var resolver = pack.Addresses;
        foreach (var (id, row) in tables.Rows("skillData", "skills"))
        {
            if (row is Scripting.ScriptTable skill && PackTables.KeyText(skill.Get("skillIcon")) is { Length: > 0 } icon
                && resolver.Why($"{MasterSkillButton.IconAtlas}[{icon}]", typeof(Sprite)) is { } why)
            {
                findings.Add(tables.File, $"skillData.skills[{id}].skillIcon", why);
            }
        }
    }
}
