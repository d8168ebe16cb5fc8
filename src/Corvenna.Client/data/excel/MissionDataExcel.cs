/*
 * Carries one mission's settings as plain mutable fields, with no checks or conversion of its own.
 * A field that nothing assigns keeps its default, so zero or false can also mean that no value was
 * given. Arrays and texts are nullable, and readers must handle null before indexing or parsing.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Mission (level) row; <c>missionMapId</c> and <c>roundId</c> name the level files "map_" + id + ".bytes" and
/// "round_" + id + ".bytes". Returned by <c>MissionDataContext.GetMissionById</c> and
/// <c>MissionDataContext.GetMissionByMR</c>.
/// </summary>
public sealed class MissionDataExcel
{
    public int mapId;
    public int type;
    public int minLevel;
    public int maxLevel;
    public int chapterId;
    public int completeMap;
    public int[]? deckId;
    public string? reward;
    public string? chapterName;
    public int randomReward;
    public int exp;
    public string? mapImage;
    public string? bossAvatar;
    public bool isShowTime;
    public int time;
    public bool isShowIntelligence;
    public int defaultEnergy;
    public int lordModulus;
    public int soldierModulus;
    public int generalModulus;
    public int condition;
    public string? missionText;
    /// <summary>
    /// Kept as text and apart from the numeric mapId: "12" here leads to map_12.bytes whatever
    /// mapId holds.
    /// </summary>
    public string? missionMapId;
    public string? roundId;
    public int[]? monsterModulus;
    public int monsterLevel;
    public int monsterStar;
    public int starCoin;
    public int coin;
    public int coinPar;
    public int[]? specialRules;
    public int newMatter;
    public string[]? loadingImage;
    public string? background;
    public string? helpImage;
    public int hp;
    public int enemyMasterId;
    public bool realMaster;
    public FloatVector2 masterLocation;
}
