/*
 * Plain mutable data for one off-site unit, without logic or initialisers: unset numbers are 0 and
 * unset texts and arrays null.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Off-site battle unit. Returned by <c>BattleOffsiteDataContext.GetOffsiteById</c> for a text id.
/// </summary>
public sealed class BattleOffsiteDataExcel
{
    public string? id;
    public int energyMax;
    public string? energy;
    /// <summary>
    /// A whole number here, but text in the general, machine and master rows.
    /// </summary>
    public int btName;
    public int defaultScale;
    public string? appearAction;
    public string? disappearAction;
    public string? standAction;
    public string? moveAction;
    public string? dieAction;
    public string? winAction;
    public string? loseAction;
    public int skinId;
    public string[]? skills;
    public FloatVector2[]? timeSkill;
}
