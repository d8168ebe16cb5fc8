using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor.Floor;

/// <summary>The palette's kind drop-down: each choice asks for the palette kind of its index.</summary>
public class FloorDropDown : Behaviour
{
    public static void ChangeView(int index) => AppFacade.GetInstance().SendNotification(EditorNotifyConst.ChangeFloorType, index);

    protected override void Awake()
    {
        if (GetComponent<Dropdown>() is { } dropdown)
        {
            dropdown.OnValueChanged.AddListener(ChangeView);
        }
        else
        {
            EngineLog.Error("editor: the palette's kind drop-down \"" + Name + "\" has no drop-down");
        }
    }
}
