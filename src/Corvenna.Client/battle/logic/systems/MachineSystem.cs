using Corvenna.Ecs;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using MachineView = Corvenna.Battle.Actor.Machine;

namespace Corvenna.Battle.Systems;

/// <summary>
/// Gives each new machine (tower) its road block and its unit view. A blocking machine (obstacle type 0 or more)
/// blocks the cell its first occupancy pair points at from its floor cell; its death hands that cell back to the
/// foundation standing there, or frees it. A machine without an occupancy pair blocks nothing; one whose template
/// address is "0" gets no view.
/// </summary>
public class MachineSystem : BaseReactiveSystem, IAnyDeadListener
{
    /// <summary>The template address of a machine drawn by no view of its own.</summary>
    public const string NoPrefab = "0";

    private readonly BattleContext battle;

    public MachineSystem(Contexts contexts)
        : base(contexts)
    {
        battle = contexts.battle;
    }

    public override void Initialize()
    {
        base.Initialize();
        ListenerEntity?.AddAnyDeadListener(this);
    }

    /// <summary>The cell a machine blocks, none for a machine that blocks no road.</summary>
    public static IntVector2? BlockedCell(BattleEntity machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        if (!machine.hasMachine || !machine.hasFloorPosition || machine.machine.Machine is not MachineDataExcel row
            || row.ObstacleType < 0 || row.occupancy is not { Length: > 0 } occupancy)
        {
            return null;
        }

        var cell = machine.floorPosition.CellPos;
        return new IntVector2(cell.x + (int)MathF.Ceiling(occupancy[0].x), cell.y + (int)MathF.Ceiling(occupancy[0].y));
    }

    public void OnAnyDead(BattleEntity entity)
    {
        if (BlockedCell(entity) is not { } cell || battle.GetEntityWithMapRoadblock(cell) is not { } block)
        {
            return;
        }

        var foundation = battle.GetEntityWithFoundation(cell);
        block.ReplaceMapRoadblock(foundation?.foundation.Excel?.ObstacleType ?? 0, cell);
    }

    protected override Collector<BattleEntity>? GetTrigger(Context<BattleEntity> context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return new(context.GetGroup(BattleMatcher.Machine), GroupEvent.Added);
    }

    protected override bool Filter(BattleEntity entity) => entity.hasMachine;

    protected override void Execute(List<BattleEntity> entities)
    {
        foreach (var entity in entities)
        {
            if (BlockedCell(entity) is { } cell)
            {
                var block = battle.GetEntityWithMapRoadblock(cell) ?? battle.CreateEntity();
                block.isBattleUnit = true;
                block.ReplaceMapRoadblock(entity.machine.Machine.ObstacleType, cell);
            }

            if (entity.machine.Prefab == NoPrefab)
            {
                continue;
            }

            UnitViewRequest.Request<MachineView>(entity, entity.machine.Prefab, (e, view) =>
            {
                view.ChangeSkin(e.machine.SkeletonSkin);
                view.Link(e);
                e.ReplaceView(view);
                e.ReplaceSortingOrder(e.SortingOrderValue);
            });
        }
    }
}
