using System.Diagnostics.CodeAnalysis;
using Corvenna.Battle.VO;
using Corvenna.FixedMath;

/// <summary>
/// The entity's own fields and their defaults. A new object gets them from the constructor and an object the
/// context reuses gets them again, so a reused entity starts as a new one.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the battle model.")]
[SuppressMessage("Naming", "CA1051:Do not declare visible instance fields", Justification = "Fields of the battle model read by the behaviour-tree tasks.")]
public partial class BattleEntity
{
    /// <summary>Behaviour-tree state of a boss: it is waiting.</summary>
    public bool IsWait;

    /// <summary>Set by the scare effect: the unit runs away.</summary>
    public bool IsScare;

    /// <summary>Behaviour-tree state: waiting to use a skill.</summary>
    public bool IsSkillWait;

    /// <summary>Behaviour-tree state: patrolling.</summary>
    public bool IsOnPatrol;

    /// <summary>The cell a boss walks to for its chosen skill; (-1, -1) for none.</summary>
    public IntVector2 BossTargetLocation;

    /// <summary>The skill a boss has chosen.</summary>
    public Skill? BossSkillId;

    public IntVector2 lastWaitPoint;

    public IntVector2 WaitPointA;

    public IntVector2 WaitPointB;

    // Conveyor floor: per-tick displacement, the view positions of its two cells and the milliseconds it has run.
    private float _speedX;
    private float _speedY;
    private FloatVector3 _nowPosition;
    private FloatVector3 _targetPosition;
    private int _movedTime;

    /// <summary>Object indices of the attackers a general has engaged; made on first use.</summary>
    public List<int>? attackerList;

    // Working list of the buff exclusion test; empty between calls.
    private List<BattleEntity>? _mayRemoved;

    /// <summary>Object indices of the unit's current targets as the server reports them.</summary>
    public int[] Targets = [];

    // Made on first read, so that making and reusing entities that never hear of buffs allocates nothing.
    private List<int>? _buffList;

    public BattleEntity() => SetDefaults();

    /// <summary>Ids of the buffs the server reports on the unit; a reused entity starts with a new, empty list.</summary>
    public List<int> BuffList
    {
        get => _buffList ??= [];
        set => _buffList = value;
    }

    /// <summary>A reused entity starts from the defaults of a new one.</summary>
    protected override void RestoreDefaults()
    {
        base.RestoreDefaults();
        SetDefaults();
    }

    private void SetDefaults()
    {
        IsWait = true;
        IsScare = false;
        IsSkillWait = false;
        IsOnPatrol = false;
        BossTargetLocation = new IntVector2(-1, -1);
        BossSkillId = null;
        lastWaitPoint = default;
        WaitPointA = new IntVector2(1, 9);
        WaitPointB = new IntVector2(5, 9);
        _speedX = 0;
        _speedY = 0;
        _nowPosition = default;
        _targetPosition = default;
        _movedTime = 0;
        attackerList = null;
        _mayRemoved?.Clear();
        Targets = [];
        _buffList = null;
    }
}
