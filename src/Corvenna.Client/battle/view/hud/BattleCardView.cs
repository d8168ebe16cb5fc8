using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Game.UI;
using Corvenna.Models;

namespace Corvenna.Battle.View;

/// <summary>
/// The battle HUD's strip of general and machine cards. The scripts build the cards and hand each to
/// <see cref="RegisterCard"/>; the bar then returns played generals, asks the scripts for dropped skills, drops the
/// markers of dead units, and opens the win or lose panel one second after the result, hiding itself at once.
/// Its own creation, start and destruction replace those of the script-bound base, so it runs no script.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the bar's template and the scripts.")]
public class BattleCardView : LuaBehaviour, IAnyDeadListener, IAnyBattleResultListener
{
    public const string LosePanel = "Battle_Lose.prefab";
    public const string WinPanel = "Battle_win.prefab";
    private const int MostMachineCards = 2;

    private readonly Dictionary<int, HeroCardItem> _cardDic = [];
    private readonly Dictionary<int, SkillCardItem> _machineDic = [];
    private readonly Dictionary<int, RemoveCardButton> _removeCardList = [];

    [Bind] private Transform? _cardTransform = null;
    [Bind] private Transform? _machineTransform = null;
    [Bind] private Transform? _removeTransform = null;
    [Bind] private Text? _text = null;

    private BattleContext? battle;

    /// <summary>The skill-area hints that follow the dragged cards; made by the bar.</summary>
    public SkillArenaView? skillArenaView;

    /// <summary>
    /// Told when a general card of the bar is dropped on a free foundation that admits generals, with the general
    /// id and the foundation's row and column: placing the unit is the scripts' request to the battle server.
    /// </summary>
    public Action<int, int, int>? GeneralDropped;

    /// <summary>
    /// Told when a machine card of the bar is let go over the field, with the machine id and the cell under the
    /// pointer: whether the machine may stand there is the battle server's to decide.
    /// </summary>
    public Action<int, int, int>? MachineDropped;

    /// <summary>Shown with the mission's allowance: the generals the player has standing on the field, as the scripts count them.</summary>
    public int CostCoin;

    private int maxCost;
    private int maxCount;
    private int _star;
    private bool listening;

    public int MaxCost => maxCost;

    /// <summary>The star count of the battle result.</summary>
    public int Star => _star;

    public int MaxCount
    {
        get => maxCount;
        set => maxCount = value;
    }

    public Transform? CardTransform => _cardTransform;

    public Transform? MachineTransform => _machineTransform;

    /// <summary>
    /// Files a card the scripts built: a general card under its general id, a machine card under its machine id, a
    /// remove marker under the object index of its unit (a later one of the same key replaces the earlier).
    /// </summary>
    public void RegisterCard(Component card)
    {
        switch (card)
        {
            case HeroCardItem hero when hero.GeneralId is { } id:
                _cardDic[id] = hero;
                break;
            case SkillCardItem machine when machine.MachineId is { } id:
                _machineDic[id] = machine;
                break;
            case RemoveCardButton marker:
                _removeCardList[marker.RoleIndex] = marker;
                break;
            default:
                Debugger.LogError("BattleCardView: " + (card?.GetType().Name ?? "nothing") + " is not a filled card or marker; not registered");
                break;
        }
    }

    public void SetCard(object? cards, object? machines)
    {
    }

    /// <summary>Asks the scripts for a dropped skill card, unless that machine's card is there or the bar is full.</summary>
    public void AddSkill(int skillId)
    {
        if (_machineDic.ContainsKey(skillId) || _machineDic.Count > MostMachineCards)
        {
            return;
        }

        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, skillId, "DROP_SKILL");
    }

    /// <summary>Returns a played general card to the bar (at the next free place when it was used up) with a cool-down of time ms.</summary>
    public void ReSetGeneralCard(int cardId, int time)
    {
        if (!_cardDic.TryGetValue(cardId, out var card))
        {
            return;
        }

        if (card._isUsed)
        {
            card.SetIndex(maxCount);
            maxCount++;
        }

        card.ReSet(time);
    }

    public void CreateGeneral(BattleEntity entity)
    {
    }

    public void CreateMachine(BattleEntity entity)
    {
    }

    public void DropItem(int id, int count)
    {
    }

    public virtual void OnAnyDead(BattleEntity entity)
    {
        if (!entity.hasRole || !_removeCardList.Remove(entity.role.RoleIndex, out var marker))
        {
            return;
        }

        if (marker is not null && !marker.IsDestroyed)
        {
            EngineObject.Destroy(marker.GameObject);
        }
    }

    public virtual void OnAnyBattleResult(BattleEntity entity, Camp winCamp, int star)
    {
        _star = star;
        var lost = winCamp == Camp.Enemy;
        TimerManager.Instance.Register(1f, TimerType.UPDATE, _ => ShowResult(lost, star), 1);
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        var mission = BattleManager.Instance.MissionId is { } id ? MissionDataContext.GetMissionById(id) : null;
        maxCost = mission?.starCoin ?? 0;
        skillArenaView = GameObject.AddComponent<SkillArenaView>();
        CardMovement.OnRealease += OnCardReleased;
        CardMovement.OnMoveAction += OnCardMoved;
        AppFacade.GetInstance().RegisterMediator(new BattleCardMediator(this));
        SetCostCoin(CostCoin);
    }

    /// <summary>Sets the count shown beside the mission's allowance, "count/allowance".</summary>
    public void SetCostCoin(int count)
    {
        CostCoin = count;
        if (_text is not null)
        {
            _text.Value = string.Create(CultureInfo.InvariantCulture, $"{CostCoin}/{maxCost}");
        }
    }

    protected override void Start()
    {
        battle = Contexts.sharedInstance.battle;
        if (battle.gameListenerEntity is { } listeners)
        {
            listeners.AddAnyDeadListener(this);
            listeners.AddAnyBattleResultListener(this);
            listening = true;
        }
    }

    protected override void Update()
    {
    }

    protected override void OnDestroy()
    {
        CardMovement.OnRealease -= OnCardReleased;
        CardMovement.OnMoveAction -= OnCardMoved;
        if (listening && battle?.gameListenerEntity is { } listeners)
        {
            if (listeners.hasAnyDeadListener)
            {
                listeners.RemoveAnyDeadListener(this, true);
            }

            if (listeners.hasAnyBattleResultListener)
            {
                listeners.RemoveAnyBattleResultListener(this, true);
            }
        }

        AppFacade.GetInstance().RemoveMediator(BattleCardMediator.NAME);
    }

    private static void ShowResult(bool lost, int star)
    {
        var alert = LayerManager.Instance.GetTopUILayer("Game")?.GetLayer(LayerEnum.AlertLayer);
        AssetsManager.Instance.LoadPrefab(lost ? LosePanel : WinPanel, alert, panel =>
        {
            if (!lost)
            {
                panel?.GetComponent<BattleWin>()?.SetWinInfo(star);
            }
        });
    }

    /// <summary>
    /// A general card of this bar let go over a free foundation is reported with that foundation's cell, a machine
    /// card with the cell under the pointer. The card itself follows the pointer in the interface's space, so the
    /// cell is the one the pointer shows on the grid.
    /// </summary>
    private void OnCardReleased(Vector3 position, int id)
    {
        if (_machineDic.ContainsKey(id))
        {
            if (MachineDropped is { } machine && CellUnderPointer() is { } under && BattleManager.Instance.Map is { } map
                && under.x >= 0 && under.x < map.Row && under.y >= 0 && under.y < map.Column)
            {
                machine(id, under.x, under.y);
            }

            return;
        }

        if (GeneralDropped is not { } report || !_cardDic.ContainsKey(id) || CellUnderPointer() is not { } cell)
        {
            return;
        }

        if (skillArenaView?.FreeStandAt(cell, ShowAreaType.General) is { hasFoundation: true } stand)
        {
            report(id, stand.foundation.CellPos.x, stand.foundation.CellPos.y);
        }
    }

    /// <summary>
    /// The (row, column) cell under the pointer: where the main camera's ray through it meets the plane of the
    /// floor tiles, in battle units (mirrored in a mirrored battle); none without a main camera or when the ray
    /// runs along the plane or away from it.
    /// </summary>
    private static IntVector2? CellUnderPointer()
    {
        if (Camera.Main is not { } camera)
        {
            return null;
        }

        var screen = PressRule.PointerOnScreen();
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var battle = BattleManager.Instance;
        var floor = EngineObject.LiveOrNull(battle.BattleScene)?.FloorContainer;
        var planeZ = floor?.Position.Z ?? 0f;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f || (planeZ - ray.Origin.Z) / ray.Direction.Z is not (>= 0f and var distance))
        {
            return null;
        }

        var world = ray.GetPoint(distance);
        var local = floor is null ? world : Vector3.Transform(world, floor.WorldToLocalMatrix);
        var x = local.X / BattlePositionModel.ViewScaleX;
        if (battle.Reverse)
        {
            x = battle.ReverseX - x;
        }

        return new IntVector2((int)MathF.Floor(local.Y / BattlePositionModel.ViewScaleY), (int)MathF.Floor(x));
    }

    private void OnCardMoved(Vector3 position) => _removeTransform?.GameObject.SetActive(false);
}
