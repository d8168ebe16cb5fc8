using Corvenna.Engine;

namespace Corvenna.BattleEditor;

/// <summary>
/// The button bar of the map-edit panel. Its node-edit toggle switches <see cref="MapEditorConst.CanUseCardMode"/>
/// and tells every grid cell through <see cref="CardEditModeEvent"/>; the bar's buttons and file lists are bound
/// by the map-file work of the panel.
/// </summary>
public class EditorButtonView : Behaviour
{
    /// <summary>Fired whenever node-edit mode changes; every grid cell listens while it lives.</summary>
    public static event Action? CardEditModeEvent;

    /// <summary>The node-edit toggle's change: sets the mode, then tells the cells.</summary>
    public static void SetNodeEditMode(bool on)
    {
        MapEditorConst.CanUseCardMode = on;
        CardEditModeEvent?.Invoke();
    }

    internal static void ResetForTests() => CardEditModeEvent = null;
}
