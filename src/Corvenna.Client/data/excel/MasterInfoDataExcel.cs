namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Battle details of a master. Returned by <c>MasterDataContext.GetMasterInfoData</c> for a master id.
/// </summary>
public sealed class MasterInfoDataExcel
{
    public int masterId;
    public int normalSkillId;
    public int superSkillId;
    public string? lvSkillId;
    public string? lvResist;
    public int moveCount;
    public int moveCD;
    public int returnTime;
    public int energyMax;
    public string? energy;
    public int weight;
    public int beUsedCD;
}
