using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Core;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Models;
using Proto.BattleEditor;
using Proto.Common;
using proto.battle;
using Corvenna.Battle.VO;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.TakeEffect;

/// <summary>
/// A special effect row that changes nothing. It keeps the routine that lays an obstacle's foundation on a cell,
/// for a while or for good, which no row uses yet.
/// </summary>
public class TakeSpecialEffect_1 : TakeEffectBase
{
    public override void Execute(TakeSkillEffect skillEffect, SkillEffectValueDataExcel valueExcel, List<int>? takeEffectSpecialTargetList)
    {
    }

    /// <summary>
    /// Lays the foundation of obstacle row <paramref name="id"/> on the cell, replacing the one there. With a
    /// positive <paramref name="time"/> in milliseconds it is lifted again after that time and the replaced
    /// foundation comes back. An unknown row is logged and lays nothing.
    /// </summary>
    protected static void GenerateFoundation(int id, IntVector2 cellIndex, int time)
    {
        if (MapObstacleDataContext.GetMapObstacleById(id) is not { } row)
        {
            Debugger.LogError("obstacle " + id + " has no row; no foundation is laid");
            return;
        }

        CreateMachineRequest? replaced = null;
        if (Battle.GetEntityWithFoundation(cellIndex) is { } old)
        {
            replaced = new CreateMachineRequest { machineId = old.foundation.Excel.id, pos = new Int2 { X = cellIndex.x, Y = cellIndex.y } };
            old.RemoveFoundation();
            old.isDestroyed = true;
        }

        var foundation = Battle.CreateEntity();
        foundation.AddCamp(Camp.Neutral);
        foundation.AddFloorPosition(cellIndex);
        foundation.AddFoundation(row.FoundationType, row, new MapObject { Id = id }, cellIndex);
        foundation.AddVisiable(-1);
        var scale = (Fixed)(row.defaultScale / 100f);
        foundation.AddScale(scale, scale, scale);
        var position = BattlePositionModel.Instance.GetCellViewPos(cellIndex);
        foundation.AddPosition((Fixed)position.x, (Fixed)position.y, (Fixed)position.z);
        var index = IndexGenerator.Index;
        foundation.AddObjectIndex(index);
        if (row.SpeicalTag is { Length: > 0 } tags && tags[0] != 0)
        {
            foundation.AddSpecialTarget(index, tags);
        }

        foundation.isBattleUnit = true;
        if (time > 0)
        {
            foundation.AddTimer(time, () => LiftFoundation(foundation, replaced), false);
            AppFacade.GetInstance().SendNotification(NotificationNames.CreateTimeBar, index);
        }
    }

    private static void LiftFoundation(BattleEntity foundation, CreateMachineRequest? replaced)
    {
        if (foundation.hasFoundation)
        {
            foundation.RemoveFoundation();
        }

        if (foundation.hasView)
        {
            foundation.RemoveView();
        }

        foundation.isDestroyed = true;
        if (replaced is { pos: { } pos })
        {
            GenerateFoundation(replaced.machineId, new IntVector2(pos.X, pos.Y), 0);
        }
    }
}
