/*
 * Holds the game-wide constants as plain mutable fields with no initialisers, so a value that was
 * not filled in reads as 0, false or null rather than as a sensible default.
 */
namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// The single row of game-wide constants. Returned by <c>ConstantDataContext.GetConstantData</c>.
/// </summary>
public sealed class ConstantDataExcel
{
    public int id;
    public string? resetTime;
    public int cardResetCost;
    public int power;
    public bool isBattleHeartBeatCheck;
    public int jieLiangTimes;
    public int arenaReadyTime;
    public int arenaCountDown;
    public int generalCardReturnTime;
    public int stratagemCardReturnTime;
    public int outMaxEnergyHurtHp;
    /// <summary>
    /// Kept apart from maxGeneralCardAmount and maxMachineCardAmount; nothing here makes the three
    /// agree.
    /// </summary>
    public int maxOwnCardAmount;
    public int[]? generals;
    public int[]? soldier;
    public int lordTalentSkill;
    public int defaultGold;
    public int defaultDiamond;
    public int lostHpPer;
    public int femaleLordSkin;
    public int maleLordSkin;
    public int lordCarrier;
    public int modifyNameCost;
    /// <summary>
    /// The reward is text, while firstRechargeGeneral beside it is a whole number.
    /// </summary>
    public string? firstRechargeReward;
    public int firstRechargeGeneral;
    public int heroOpenMap;
    public string? monthCardReward;
    public int fightValRankLimit;
    public int fightValRankTime;
    public int goldBuyTimes;
    public int powerBuyTimes;
    public int bagAmount;
    public int maxGeneralCardAmount;
    public int maxMachineCardAmount;
    /// <summary>
    /// A separate list from generals above; either may be null while the other is set.
    /// </summary>
    public int[]? defaultGenerals;
    public int[]? defaultMachines;
    public int returnRatio;
    public string? skillReadyEffect;
    public string? skillReadyBoomEffect;
    public int levelCap;
    public int missionModulus;
}
