using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.BattleEditor;

/// <summary>
/// The editor's delete keys: each frame, every key of the table that went down in it sends its notification,
/// with no body, in the order of the engine's key codes (Delete, End, Page Up, Page Down).
/// </summary>
public class KeyBoardController : Behaviour
{
    /// <summary>Each key and what it deletes, in key-code order.</summary>
    public static readonly IReadOnlyList<(Key Key, string Notification)> Keys =
    [
        (Key.Delete, EditorNotifyConst.DeleteMachine),
        (Key.End, EditorNotifyConst.DeleteFoundation),
        (Key.PageUp, EditorNotifyConst.DeletePoint),
        (Key.PageDown, EditorNotifyConst.DeleteGeneral),
    ];

    protected override void Update()
    {
        foreach (var (key, notification) in Keys)
        {
            if (Input.GetKeyDown(key))
            {
                AppFacade.GetInstance().SendNotification(notification);
            }
        }
    }
}
