/*
 * Keeps a marker over one battle unit, identified by its object index. SetData chooses the unit
 * and the parent container and places the marker at once if the unit exists; after that,
 * floor-position notices, subscribed to in Awake, move it through PlaceOn. A unit's death changes
 * nothing here.
 */
using System.Numerics;
using Corvenna.Battle.Manager;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using Corvenna.Models;

namespace Corvenna.Battle.View;

/// <summary>A marker that follows a unit on the field, placed over it again whenever it stands on a new cell.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the marker template and the scripts.")]
public class RemoveCardButton : Behaviour, IAnyDeadListener, IAnyStandOnFloorPositionListener
{
    private Button? btn;
    private int _roleIndex;
    private int _type;
    private int _id;

    public int RoleIndex => _roleIndex;

    public int Id => _id;

    /// <summary>Follows the unit of that object index, in the skill container for type 0, else in the remove container.</summary>
    public void SetData(int roleIndex, int type, int id)
    {
        _roleIndex = roleIndex;
        _type = type;
        _id = id;
        var scene = BattleManager.Instance.BattleScene;
        // A null scene or container leaves the marker under its present parent, and the scale and
        // placement below still apply.
        if ((_type != 0 ? scene?.RemoveContainer : scene?.SkillContainer) is { } container)
        {
            Transform.SetParent(container, false);
        }

        Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // When no unit has this index yet, the marker stays put until a floor notice for that
        // index arrives.
        if (Contexts.sharedInstance.battle.GetEntityWithObjectIndex(roleIndex) is { } unit)
        {
            PlaceOn(unit);
        }
    }

    public virtual void OnAnyDead(BattleEntity entity)
    {
    }

    public virtual void OnAnyStandOnFloorPosition(BattleEntity entity, IntVector2 cellPos)
    {
        // Notices arrive for other units too, so the index decides; an entity without one is
        // ignored before its index is read.
        if (entity.hasObjectIndex && entity.objectIndex.Index == _roleIndex)
        {
            PlaceOn(entity);
        }
    }

    protected override void Awake()
    {
        btn = GameObject.GetComponentInChildren<Button>(true);
        btn?.OnClick.AddListener(static () => { });
        if (CardFaces.Listeners is { } listeners)
        {
            listeners.AddAnyDeadListener(this);
            listeners.AddAnyStandOnFloorPositionListener(this);
        }
    }

    protected override void OnDestroy()
    {
        if (CardFaces.Listeners is not { } listeners)
        {
            return;
        }

        // Each registration is tested before removal, because the listener entity may no longer
        // hold that component at teardown.
        if (listeners.hasAnyDeadListener)
        {
            listeners.RemoveAnyDeadListener(this, true);
        }

        if (listeners.hasAnyStandOnFloorPositionListener)
        {
            listeners.RemoveAnyStandOnFloorPositionListener(this, true);
        }
    }

    private void PlaceOn(BattleEntity unit)
    {
        // A unit without a position leaves the marker at its last place.
        if (!unit.hasPosition)
        {
            return;
        }

        // The result is set as a local position, so it counts from the container chosen in
        // SetData, which must therefore set the parent first.
        Transform.LocalPosition = BattlePositionModel.ViewPosition((float)unit.position.PosX, (float)unit.position.PosY, 0f);
    }
}
