/*
 * Lays out the battlefield by walking the map row by row and column by column. Execute sizes the
 * grid first, then gives each cell a grid node and a floor entity, and a foundation entity where
 * the map has one. A MapNode carries the cell's indexes, foundation and view position from the
 * loop to CreateFloor and CreateFoundation. Cell vectors hold the row first and the column second.
 */
using Corvenna.Battle.AStar;
using Corvenna.Battle.Enums;
using Corvenna.Battle.Manager;
using Corvenna.Battle.View.Map;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext;
using Corvenna.Models;
using Corvenna.Mvc;
using Ext;
using Proto.BattleEditor;

namespace Corvenna.Battle.Commands;

/// <summary>
/// Answers "CREATE_MAP": turns the current map into the battle's map model. It sizes the path-finding grid of the
/// battle scene object and creates one floor entity per cell and one foundation entity per cell with a
/// foundation. A "Pvp" battle plays on twice the file's columns, the second half mirroring the first.
/// </summary>
public class CreateMapCommand : SimpleCommand
{
    /// <summary>Foundation ids above this name the obstacle row of the id minus this value.</summary>
    public const int MirroredObstacleIds = 2000;

    public override void Execute(INotification notification)
    {
        var manager = BattleManager.Instance;
        var scene = EngineObject.LiveOrNull(manager.BattleScene);
        // The pool is warmed before the checks below, so this happens even when no map gets built;
        // WarmHintPool accepts a missing scene.
        WarmHintPool(scene);
        var map = manager.Map;
        // A missing map ends the command silently, while a missing scene is logged, since the grid
        // is a component on the scene's game object.
        if (map is null)
        {
            return;
        }

        if (scene is null)
        {
            Debugger.LogError("CREATE_MAP: there is no battle scene object to hold the path-finding grid; the map is not built");
            return;
        }

        var pvp = manager.Type == "Pvp";
        var rows = map.Row;
        var columns = pvp ? map.Column * 2 : map.Column;
        var grid = scene.GameObject.EnsureComponent<AStarMap>();
        grid.InitMap(rows, columns);
        var battle = Contexts.sharedInstance.battle;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Mirrors the column in the second half. With 10 file columns, column 10 reads
                // column 9 and column 19 reads column 0. Only the foundation is looked up this
                // way; indexes and view position keep the real column.
                var source = pvp && column >= map.Column ? (2 * map.Column) - 1 - column : column;
                var node = new MapNode
                {
                    RowIndex = row,
                    ColumnIndex = column,
                    Foundation = map.GetNode(row, source)?.Foundation,
                    ViewPosition = BattlePositionModel.Instance.GetCellViewPos(row, column),
                };
                // The grid node gets only its row and column; a foundation on the cell is not
                // recorded in it here.
                grid.SetMapNode(row, column, new CollisionNode { RowIndex = row, ColumnIndex = column });
                CreateFloor(battle, node);
                if (node.Foundation is not null)
                {
                    CreateFoundation(battle, node);
                }
            }
        }
    }

    /// <summary>Puts one hint tile in its pool, so the first hint shown needs no load.</summary>
    private static void WarmHintPool(BattleScene? scene) =>
        ObjectPoolManager.Instance.Spawn(FloorHint.PoolKey, scene?.HintContainer, (tile, _) => tile.EnsureComponent<FloorHint>().Remove(), null);

    private static void CreateFloor(BattleContext battle, MapNode node)
    {
        var cell = new IntVector2(node.RowIndex, node.ColumnIndex);
        var floor = battle.CreateEntity();
        floor.AddFloorPosition(cell);
        floor.AddFloor(null!, cell);
        floor.AddScale((Fixed)BattlePositionModel.ViewScaleX, (Fixed)BattlePositionModel.ViewScaleY, Fixed.One);
        AddViewPosition(floor, node.ViewPosition);
        // Map entities take a generated index, unlike units, which use the id from their actor
        // message.
        floor.AddObjectIndex(IndexGenerator.Index);
        floor.isBattleUnit = true;
    }

    /// <summary>
    /// Resolves the obstacle row before creating anything, so an unknown id costs the cell its
    /// foundation but not its floor, which already exists.
    /// </summary>
    private static void CreateFoundation(BattleContext battle, MapNode node)
    {
        var mapObject = node.Foundation!;
        // The comparison is strict: id 2000 is looked up as 2000, while 2001 becomes 1 and 2015
        // becomes 15.
        var obstacleId = mapObject.Id > MirroredObstacleIds ? mapObject.Id - MirroredObstacleIds : mapObject.Id;
        var obstacle = MapObstacleDataContext.GetMapObstacleById(obstacleId);
        if (obstacle is null)
        {
            Debugger.LogError("CREATE_MAP: the foundation " + mapObject.Id + " at row " + node.RowIndex + " column " + node.ColumnIndex + " has no obstacle row " + obstacleId + "; it is left out");
            return;
        }

        var cell = new IntVector2(node.RowIndex, node.ColumnIndex);
        var foundation = battle.CreateEntity();
        foundation.AddFloorPosition(cell);
        foundation.AddStandOnFloorPosition(cell);
        // The map object keeps its unreduced id, so it can differ from the id of the obstacle row
        // stored beside it.
        foundation.AddFoundation(obstacle.FoundationType, obstacle, mapObject, cell);
        foundation.AddCamp(Camp.Neutral);
        foundation.AddScale((Fixed)1.43f, (Fixed)1.574f, (Fixed)1.34f);
        AddViewPosition(foundation, node.ViewPosition);
        // The battle position is derived from the same view position that places the entity, so
        // the two must change together.
        foundation.AddBattlePosition(BattlePositionModel.Instance.GetSkillCellPos(node.ViewPosition));
        foundation.AddObjectIndex(IndexGenerator.Index);
        foundation.isBattleUnit = true;
    }

    private static void AddViewPosition(BattleEntity entity, FloatVector3 position) =>
        entity.AddPosition((Fixed)position.x, (Fixed)position.y, (Fixed)position.z);
}
