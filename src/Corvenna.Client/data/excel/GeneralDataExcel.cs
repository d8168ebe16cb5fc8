/*
 * Plain data for one general, with no logic or validation. Unset arrays are null rather than
 * empty, so a reader has to check them before looping.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// General (hero) row. Returned by <c>GeneralDataContext.GetGeneralData</c> for a <c>generalId</c> and, for every
/// general, by <c>GeneralDataContext.GetGeneralDic</c> (keyed by general id).
/// </summary>
public sealed class GeneralDataExcel
{
    public int generalId;
    public bool isUsable;
    public int cardType;
    /// <summary>
    /// Text, like chipAmount, so it needs parsing before any arithmetic.
    /// </summary>
    public string? activateAmount;
    public string? chipAmount;
    public string? name;
    public int color;
    public int prefix;
    public int step;
    /// <summary>
    /// Effects are whole numbers here, while the actions further down are text.
    /// </summary>
    public int appearEffect;
    public int disappearEffect;
    public string? illustrate;
    public bool showModel;
    public int cardIcon;
    public int skinId;
    public int limit;
    public int deathEnergy;
    public int fightValue;
    public int unitHurt;
    public int moveSpeed;
    public FloatVector2[]? occupancy;
    public string[]? collisionMask;
    /// <summary>
    /// Singular here but collisionFlags in the master and bullet rows, so code that finds fields by
    /// name needs both spellings.
    /// </summary>
    public string[]? collisionFlag;
    public string[]? foundationType;
    public int[]? SpecialTag;
    public string[]? signalEffect;
    public string[]? targetType;
    /// <summary>
    /// GeneralInfoDataExcel has a field of the same name; nothing here keeps the two equal.
    /// </summary>
    public int returnTime;
    public string? appearAction;
    public string[]? appearSound;
    public string? disappearAction;
    public string? standAction;
    public string? transformStandAction;
    public string? moveAction;
    public string? rushAction;
    public string? rollAction;
    public string? dieAction;
    public string[]? dieSound;
    public string? winAction;
    public string? loseAction;
    public string[]? defeatSound;
    public string? hitAction;
    public string? lieAction;
    public string? rebornAction;
    public bool npc;
    public int sort;
    public bool vanish;
    public int selectType;
    public int activeType;
    public int battleScale;
    public int effectScale;
    public int AIType;
    public int attackSpeedPercent;
    public int attackSpeed;
    /// <summary>
    /// Nothing ties its length to obstacleValue, and either can be null alone.
    /// </summary>
    public int[]? obstacleType;
    public int[]? obstacleValue;
    public string? btName;
    public string? dizzAction;
    public int shifting;
    public int vocation;
    public int uiScale;
    public int shadowScale;
}
