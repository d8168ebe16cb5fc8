namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Battle details of a general. Returned by <c>GeneralDataContext.GetGeneralInfoData</c> for a <c>generalId</c>.
/// </summary>
public sealed class GeneralInfoDataExcel
{
    public int generalId;
    public string? starAttributes;
    public int normalSkillId;
    public int superSkillId;
    public string? starSkillId;
    public string? starResist;
    public string? Skills;
    public int costCoin;
    public int sellCoin;
    public string[]? reload;
    public int energyMax;
    public string? energy;
    public string? armor;
    public int weight;
    public int returnTime;
}
