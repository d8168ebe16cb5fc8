using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Proto.BattleEditor;

namespace Corvenna.Client.Tests.Battle.Events;

/// <summary>
/// A listener of a few events that writes every call as "name callback entity arguments" into a shared log,
/// and then runs its <see cref="Then"/> step, as a view or panel reacting to the event would.
/// </summary>
internal sealed class Recorder(string name, EventFixture scene) :
    IDeadListener, IDeadRemovedListener, IAnyDeadListener, IVisiableListener, IVisiableRemovedListener,
    IAnyGamePauseListener, IAnyGamePauseRemovedListener, IAnySelfEnergyListener, IAnyEnemyDataListener,
    IAnyFoundationListener, IAnyCurrentRoundListener
{
    /// <summary>What the listener does after noting a call, with the changed entity.</summary>
    public Action<BattleEntity>? Then { get; set; }

    public void OnDead(BattleEntity entity) => Note(entity, "OnDead");

    public void OnDeadRemoved(BattleEntity entity) => Note(entity, "OnDeadRemoved");

    public void OnAnyDead(BattleEntity entity) => Note(entity, "OnAnyDead");

    public void OnVisiable(BattleEntity entity, float time) => Note(entity, "OnVisiable", time);

    public void OnVisiableRemoved(BattleEntity entity) => Note(entity, "OnVisiableRemoved");

    public void OnAnyGamePause(BattleEntity entity) => Note(entity, "OnAnyGamePause");

    public void OnAnyGamePauseRemoved(BattleEntity entity) => Note(entity, "OnAnyGamePauseRemoved");

    public void OnAnySelfEnergy(BattleEntity entity, int value) => Note(entity, "OnAnySelfEnergy", value);

    public void OnAnyEnemyData(BattleEntity entity, int hpMax, int hp) => Note(entity, "OnAnyEnemyData", hpMax, hp);

    public void OnAnyFoundation(BattleEntity entity, int standType, MapObstacleDataExcel excel, MapObject mapObject, IntVector2 cellPos) =>
        Note(entity, "OnAnyFoundation", standType, excel.id, mapObject.Id, cellPos);

    public void OnAnyCurrentRound(BattleEntity entity, int value) => Note(entity, "OnAnyCurrentRound", value);

    private void Note(BattleEntity entity, string callback, params object[] arguments)
    {
        scene.Log.Add(string.Join(' ', new object[] { name, callback, scene.NameOf(entity) }.Concat(arguments)));
        Then?.Invoke(entity);
    }
}
