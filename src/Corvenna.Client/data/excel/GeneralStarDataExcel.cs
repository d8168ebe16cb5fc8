namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// A general at one star grade; <c>skills</c> are the skill ids the general owns at that grade. Returned by
/// <c>GeneralStarDataContext.GetGeneralSkill</c> for a general id and a star.
/// </summary>
public sealed class GeneralStarDataExcel
{
    public string? oid;
    public int generalId;
    public int star;
    public int maxLv;
    public string? needChip;
    public int growUp;
    public string[]? skills;
    public int costEnergy;
    public int skillFightVal;
    public int energyMax;
}
