/*
 * Plain data for one master, largely parallel to the general row but a separate type with no
 * shared base, so a field added to one does not appear in the other.
 */
using Corvenna.FixedMath;

namespace Corvenna.Game.DataContext.Excel;

/// <summary>
/// Master (commander) row. Returned by <c>MasterDataContext.GetMasterData</c> for a master id.
/// </summary>
public sealed class MasterDataExcel
{
    public int masterId;
    public string? name;
    public int color;
    public int prefix;
    public int step;
    public int appearEffect;
    public int disappearEffect;
    public string? illustrate;
    public int skinId;
    public int moveSpeed;
    public string? appearAction;
    public string? disappearAction;
    public string? standAction;
    public string? transformStandAction;
    public string? moveAction;
    public string? rushAction;
    public string? rollAction;
    public string? dieAction;
    public string? winAction;
    public string? loseAction;
    public string? hitAction;
    public string? lieAction;
    public string? rebornAction;
    public bool npc;
    public int sort;
    public bool vanish;
    /// <summary>
    /// A whole number, distinct from the text list targetType below.
    /// </summary>
    public int targetTypeNoUse;
    public int activeType;
    public int battleScale;
    public int AIType;
    public int limit;
    public string? btName;
    public string? dizzAction;
    /// <summary>
    /// Y is declared before X, so take care when copying the pair by position. Generals and
    /// machines have a single shifting instead.
    /// </summary>
    public int shiftingY;
    public int shiftingX;
    public FloatVector2[]? occupancy;
    public string[]? collisionMask;
    public string[]? collisionFlags;
    public string[]? foundationType;
    public string[]? signalEffect;
    public int[]? SpecialTag;
    public string[]? targetType;
    public int vocation;
    /// <summary>
    /// Also present in MasterInfoDataExcel, with nothing here to keep the two in step.
    /// </summary>
    public int returnTime;
    public int roundTime;
    /// <summary>
    /// Null when unset, like the other arrays.
    /// </summary>
    public FloatVector2[]? point;
    public string[]? attackSkills;
    public int shadowScale;
}
