using Ext;
using Corvenna.Battle.Actor.Logic;
using System.Globalization;
using System.Numerics;
using Corvenna.Battle.Manager;

namespace Corvenna.Battle.Actor;

/// <summary>The view of a tower: its states show as numbered animations, with transition animations between them.</summary>
public class Machine : Role, IMachineStateListener, IMachineTransitionListener, IDeadListener
{
    public const string TotemTreeName = "MachineTotem.asset";

    private const string TreeSuffix = ".asset";
    private const float HeightStretch = 1.1f;

    /// <summary>The last machine state shown, as its animation number.</summary>
    public int lastState = 1;

    public override void InitLogic()
    {
        if (Entity is not { hasMachine: true } entity)
        {
            return;
        }

        var row = entity.machine.Machine;
        BTName = row.isTotem ? TotemTreeName : row.btName + TreeSuffix;
        Logic = GameObject.EnsureComponent<MachineLogic>();
        TableId = row.machineId;
        base.InitLogic();
        entity.AddMachineStateListener(this);
        entity.AddMachineTransitionListener(this);
        entity.AddDeadListener(this);
        if (entity.hasMachineState)
        {
            OnMachineState(entity, entity.machineState.state, entity.machineState.stateTime);
        }
    }

    /// <summary>Stretches the tower to 1.1 of its height; <c>top</c> cancels the unstretched scale.</summary>
    public override void SetScale(float x, float y, float z) => ApplyScale(new Vector3(x, HeightStretch * y, z), new Vector3(x, y, z));

    /// <summary>Shows state s as animation s + 1, or, in a transition, as the last shown number, "0" and s + 1.</summary>
    public virtual void OnMachineState(BattleEntity entity, int state, int stateTime)
    {
        var shown = state + 1;
        var name = entity.isMachineTransition
            ? string.Format(CultureInfo.InvariantCulture, "{0}0{1}", lastState, shown)
            : string.Format(CultureInfo.InvariantCulture, "{0}", shown);
        Animation?.State?.SetAnimation(0, name, false);
        lastState = shown;
    }

    public virtual void OnMachineTransition(BattleEntity entity)
    {
    }

    public virtual void OnDead(BattleEntity entity)
    {
        var effect = entity.hasMachine ? entity.machine.Machine.dieEffect : null;
        if (!string.IsNullOrEmpty(effect) && effect != "0")
        {
            PlayEffect(effect, BattleManager.Instance.BattleScene?.EntitiesContainer, SortingOrderManager.Instance.GetTop(), Transform.LocalPosition);
        }
    }
}
