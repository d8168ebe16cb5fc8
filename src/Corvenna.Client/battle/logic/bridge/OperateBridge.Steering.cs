using System.Numerics;
using Corvenna.Battle.Actor;
using Corvenna.Battle.Commands;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.UI;
using Proto.BattleEditor;
using Proto.Common;
using proto.battle;
using RouteLine = global::Battle.Actor.RouteLine;

namespace Corvenna.Battle.Bridge;

/// <summary>
/// Operations the scripts steer the local battle with: the own team and the mirrored view, rounds, scores and
/// counters, attributes, removal, card-drag marks, callbacks in battle time, the end-of-battle staging, route
/// lines and a few queries. Every operation on an object index that names no entity does nothing.
/// </summary>
public static partial class OperateBridge
{
    /// <summary>Added to every round's time: the pause before the round's monsters come.</summary>
    private const int RoundLeadTime = 3000;

    /// <summary>The battle speed while the end of a battle is staged.</summary>
    private const float StagedSpeed = 0.33f;

    private const string RunAwayEffect = "BattleResultRun";

    /// <summary>Sets the own team; teams 1 and 2 also set whether the battle is drawn mirrored, and redraw it.</summary>
    public static void ChangeTeam(int id)
    {
        var battle = BattleManager.Instance;
        battle.TeamId = id;
        if (id is 1 or 2)
        {
            battle.Reverse = id == 2;
            SetViewReverse();
        }
    }

    /// <summary>Mirrors the background when the battle is mirrored, and re-announces every drawn entity's position so its view is placed again.</summary>
    public static void SetViewReverse()
    {
        var battle = BattleManager.Instance;
        if (battle.Reverse && battle.BattleScene is { } scene)
        {
            scene.SetReverse();
        }

        foreach (var entity in Snapshot(BattleMatcher.AllOf(BattleMatcher.Position, BattleMatcher.View)))
        {
            var position = entity.position;
            entity.ReplacePosition(position.PosX, position.PosY, position.PosZ);
        }
    }

    /// <summary>
    /// Makes the round current and answers how long until the next announcement in milliseconds: the round's time
    /// plus the lead time, less the previous round's time after the first round. 0 outside a battle.
    /// </summary>
    public static int ChangeRound(int round, int monsterGroupIndex)
    {
        if (!BattleManager.Instance.IsBattle)
        {
            return 0;
        }

        Battle.ReplaceCurrentRound(round);
        var time = RoundManager.Instance.SetRoundMonster(round, monsterGroupIndex);
        if (round <= 0)
        {
            return time + RoundLeadTime;
        }

        var rounds = RoundManager.Instance.RoundConfig?.Rounds;
        var previous = rounds is not null && round - 1 < rounds.Count ? rounds[round - 1].RoundTime : 0;
        return time - previous + RoundLeadTime;
    }

    /// <summary>
    /// The round the server has begun, counted from 1 as the HUD counts rounds: its way-points are asked for, the
    /// current round becomes that number, and the round runs on the field as a started round whose time left counts
    /// down with the battle (its duration less what the battle has played of it by <paramref name="playingTime"/>,
    /// milliseconds since the first round). Earlier rounds still open are complete. Answers what
    /// <see cref="ChangeRound"/> answers for it.
    /// </summary>
    public static int BeginRound(int number, int playingTime)
    {
        var time = ChangeRound(number - 1, 0);
        if (!BattleManager.Instance.IsBattle)
        {
            return time;
        }

        Battle.ReplaceCurrentRound(number);
        if (RoundManager.Instance.CurrentRound is { } info && RoundManager.Instance.RoundConfig?.Rounds.IndexOf(info) == number - 1)
        {
            StartRoundEntity(number - 1, info, Math.Max(0, info.Duration - Math.Max(0, playingTime - info.RoundTime)));
        }

        return time;
    }

    /// <summary>A side's score and its maximum: the own team's as own data, any other as the enemy's.</summary>
    public static void ChangeScore(int teamId, int score, int scoreMax)
    {
        if (teamId == BattleManager.Instance.TeamId)
        {
            Battle.ReplaceSelfData(scoreMax, score);
        }
        else
        {
            Battle.ReplaceEnemyData(scoreMax, score);
        }
    }

    /// <summary>The own energy for cards.</summary>
    public static void ChangeCoin(int value) => Battle.ReplaceSelfEnergy(value);

    /// <summary>The own energy for props.</summary>
    public static void ChangePropCoin(int value) => Battle.ReplaceSelfPropEnergy(value);

    /// <summary>Sets (does not add to) the unit's attribute of that number.</summary>
    public static void ChangeAttr(int id, int type, int value) => Find(id)?.ChangeAttrValue((AttrType)type, value);

    /// <summary>Marks the entity for destruction at the end of the tick.</summary>
    public static void Remove(int id)
    {
        if (Find(id) is { } entity)
        {
            entity.isDestroyed = true;
        }
    }

    /// <summary>
    /// A general is being dragged: every unit is marked as moving a card except the other generals of its kind.
    /// Nothing for id 0 or for an id that is not a general.
    /// </summary>
    public static void MoveId(int id)
    {
        if (id == 0 || Find(id) is not { hasGeneral: true } moved)
        {
            return;
        }

        SetMoveGeneral(true);
        var kind = moved.general.General.generalId;
        foreach (var unit in FightingUnits())
        {
            unit.isCardMoving = !unit.hasGeneral || unit.general.General.generalId != kind || unit == moved;
        }
    }

    /// <summary>A general's card is being dragged: every unit but the generals of that table id is marked as moving a card.</summary>
    public static void MoveCardId(int tableId)
    {
        SetMoveGeneral(true);
        foreach (var unit in FightingUnits())
        {
            unit.isCardMoving = !unit.hasGeneral || unit.general.General.generalId != tableId;
        }
    }

    /// <summary>The drag has ended: every mark is cleared.</summary>
    public static void StopMoveId()
    {
        SetMoveGeneral(false);
        foreach (var unit in FightingUnits())
        {
            unit.isCardMoving = false;
        }
    }

    /// <summary>Asks the unit's view to sort itself for a guide.</summary>
    public static void GuideSort(int id)
    {
        if (Find(id) is { hasView: true } entity && entity.view.Value is Role role)
        {
            role.GuideSort();
        }
    }

    /// <summary>Calls back after that many milliseconds of battle time; the exit destroys a pending timer with the battle's units.</summary>
    public static void BattleTimer(int time, Action? action)
    {
        var entity = Battle.CreateEntity();
        entity.AddTimer(time, () => action?.Invoke(), false);
        entity.isBattleUnit = true;
    }

    /// <summary>Stages running away: the scroll strip to the end, the run-away effect, and the callback 2 s later.</summary>
    public static void ShowRunAway(Action? action) => Stage(1f, RunAwayEffect, 2f, action);

    /// <summary>
    /// Stages the end of a battle by its result and victor codes: an effect, the scroll strip, the battle slowed to a
    /// third, and the callback after the effect's wait.
    /// </summary>
    public static void ChangeSpeed(int res, int victor, Action? action)
    {
        var (effect, value, wait) = (res == 1, victor) switch
        {
            (true, 1) => ("KILL_BOSS", 0f, 2f),
            (true, 3) => ("BattleResultWin", 1f, 4f),
            (true, _) => (RunAwayEffect, 1f, 2f),
            (false, 1) => ("OTHER_KILL_BOSS", 1f, 2f),
            (false, 3) => ("BattleResultLose", 0f, 4f),
            (false, _) => ("BattleResultLose", 0f, 2f),
        };
        Battle.ReplaceBattleSpeedUp(StagedSpeed);
        Stage(value, effect, wait, action);
    }

    /// <summary>
    /// Shows a monster route from the in-point to the out-point through the route's cells, when the path finder
    /// finds one. The route list is consumed by the search.
    /// </summary>
    public static void ShowLine(Int2 inPoint, Int2 outPoint, List<Int2> route, int type)
    {
        ArgumentNullException.ThrowIfNull(route);
        var path = BattleManager.Instance.AStarMap?.FindPath(inPoint, outPoint, route, type, true, true, true);
        if (path is null)
        {
            return;
        }

        AssetsManager.Instance.LoadPrefab("RouteLine.prefab", BattleManager.Instance.BattleScene?.EntitiesContainer, instance =>
        {
            if (instance is null)
            {
                return;
            }

            var line = instance.GetComponent<RouteLine>() ?? instance.AddComponent<RouteLine>();
            if (path.Count > 0)
            {
                line.SetNode([.. path], inPoint);
            }
            else
            {
                line.SetDispose();
            }
        });
    }

    /// <summary>The world position of a bone of the unit's skeleton, else of its view; zero for no unit or a unit without view.</summary>
    public static Vector3 GetBonePos(int id, string bone)
    {
        if (Find(id) is not { } entity)
        {
            return Vector3.Zero;
        }

        if (!entity.hasView)
        {
            return entity.hasPosition ? new Vector3((float)entity.position.PosX, (float)entity.position.PosY, (float)entity.position.PosZ) : Vector3.Zero;
        }

        var view = entity.view.Value;
        return (view is Role role ? role.GetBone(bone) : null)?.Position ?? view.transform.Position;
    }

    /// <summary>The object index of the first general standing on the cell (row second, column first); −1 when none.</summary>
    public static int GetGeneralIdByFloor(int first, int second)
    {
        foreach (var entity in Battle.GetEntitiesWithStandOnFloorPosition(new IntVector2(second, first)))
        {
            if (entity.hasGeneral)
            {
                return entity.objectIndex.Index;
            }
        }

        return -1;
    }

    /// <summary>The unit's floor cell; (−1, −1) when no entity has the id or it stands on no cell.</summary>
    public static IntVector2 GetGeneralFloorById(int id) =>
        Find(id) is { hasFloorPosition: true } entity ? entity.floorPosition.CellPos : new IntVector2(-1, -1);

    /// <summary>Tells the scripts which own generals of that kind, but the one excluded, can be raised a star.</summary>
    public static void ShowCanUpgradeEffect(int generalId, int excId)
    {
        foreach (var entity in Snapshot(BattleMatcher.General))
        {
            if (!entity.isDestroyed && entity.general.General.generalId == generalId && entity.hasCamp && entity.camp.camp == Camp.Self
                && entity.hasObjectIndex && entity.objectIndex.Index != excId && entity.hasView)
            {
                SendToLua(entity.view.Value.transform, "ShowCanUpdateEffect");
            }
        }
    }

    /// <summary>Asks for the unit's health bar; an entity that is no unit is logged and skipped.</summary>
    public static void CreateHpBar(BattleEntity? roleEntity)
    {
        if (roleEntity is not { hasRole: true })
        {
            Debugger.LogError("battle bridge: a health bar was asked for an entity without role; ignored");
            return;
        }

        AppFacade.GetInstance().SendNotification(CreateHpBarCommand.Name, roleEntity.role.RoleIndex);
    }

    /// <summary>Points the foundation on the cell, when there is one, at the machine standing on it; an entity without object index is logged and skipped.</summary>
    public static void SetFoundationReference(IntVector2 cell, BattleEntity? machine)
    {
        if (machine is not { hasObjectIndex: true })
        {
            Debugger.LogError("battle bridge: a foundation was pointed at an entity without object index; ignored");
            return;
        }

        Battle.GetEntityWithFoundation(cell)?.ReplaceFoundationContent(machine.objectIndex.Index);
    }

    /// <summary>Kept for the scripts; does nothing.</summary>
    public static void ShowPoint()
    {
    }

    /// <summary>Kept for the scripts; the server reports damage, so nothing happens here.</summary>
    public static void Damage(int id, int attacker, string type)
    {
    }

    /// <summary>
    /// The started round's entity, made once per round id and ended with the battle's units; rounds begun before it
    /// that are still open are complete, so only the newest counts down.
    /// </summary>
    private static void StartRoundEntity(int roundId, RoundInfo info, int remain)
    {
        foreach (var open in Snapshot(BattleMatcher.Round))
        {
            if (open.round.RoundId < roundId && !open.isRoundComplete)
            {
                open.isRoundComplete = true;
            }
        }

        var round = Battle.GetEntityWithRound(roundId);
        if (round is null)
        {
            round = Battle.CreateEntity();
            round.AddRound(roundId, BattleManager.Instance.NetTime, info);
            round.isBattleUnit = true;
        }

        round.ReplaceRoundDurationRemain(remain);
        round.isRoundStart = true;
    }

    private static void SetMoveGeneral(bool value)
    {
        if (Battle.gameListenerEntity is { } listener)
        {
            listener.isMoveGeneral = value;
        }
    }

    /// <summary>The generals, masters and monsters, copied so that callers may change them.</summary>
    private static List<BattleEntity> FightingUnits() => Snapshot(BattleMatcher.AnyOf(BattleMatcher.General, BattleMatcher.Master, BattleMatcher.Monster));

    /// <summary>A copy of the group's entities: the loops below may reach scripts that change the battle.</summary>
    private static List<BattleEntity> Snapshot(Ecs.Matcher matcher) => Battle.GetGroup(matcher).GetEntities([]);

    /// <summary>Moves the scroll strip, shows the effect on the top UI layer's alert container and calls back after the wait.</summary>
    private static void Stage(float stripValue, string effect, float wait, Action? action)
    {
        BattleManager.Instance.BattleScene?.RectCheck?.SetValue(stripValue);
        var alert = LayerManager.Instance.GetTopUILayer("Game")?.GetLayer(LayerEnum.AlertLayer);
        UiEffectManager.CallEffectWithOutImg(effect, alert, SortingOrderManager.Instance.GetTop(), "BattleMajar");
        TimerManager.Instance.Register(wait, TimerType.FIXED_UPDATE, _ => action?.Invoke(), 1);
    }
}
