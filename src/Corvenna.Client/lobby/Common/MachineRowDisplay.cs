using Corvenna.Core;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;
using Corvenna.Game.Models;
using Corvenna.Game.Modules.Hero;

namespace Corvenna.Game.Modules.Common;

/// <summary>What the machine panels show alike of a machine row: its area, its tinted name and its attributes.</summary>
public static class MachineRowDisplay
{
    /// <summary>
    /// A machine without a skill ("0" first, or none) shows its footprint, else its first skill's area; a skill the
    /// table lacks leaves the area empty, with an error.
    /// </summary>
    public static void DrawArea(CardAttackArea? area, MachineDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (area is null)
        {
            return;
        }

        var first = row.skills is [var skill, ..] ? skill : "0";
        if (first == "0")
        {
            area.SetOccupancy(row.occupancy ?? []);
            return;
        }

        if (SkillDataContext.GetSkillData(first) is { } skillRow)
        {
            area.SetAttackArea([.. skillRow.attackArea ?? []]);
            return;
        }

        Debugger.LogError("machine " + row.machineId + " names skill " + first + ", which the skill table lacks; its area is left empty");
        area.SetAttackArea(new List<FloatVector2>());
    }

    /// <summary>The name's language text, tinted by the quality when it has a colour.</summary>
    public static void ShowName(Text? text, string? nameKey, int quality)
    {
        if (text is null)
        {
            return;
        }

        text.Value = LanguageDataContext.GetLanguage(nameKey ?? "");
        if (Color.TryParseHex(CardColors.GetCardColor(quality), out var tint))
        {
            text.Color = tint;
        }
    }

    /// <summary>Hit points, attack, coin cost and existence time of the row; a machine has no attack speed.</summary>
    public static CardAttribute Attributes(MachineDataExcel row)
    {
        ArgumentNullException.ThrowIfNull(row);
        return new CardAttribute { hp = row.baseHp, attack = row.baseAp, costCoin = row.costCoin, time = row.time };
    }
}
