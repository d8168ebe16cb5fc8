using Corvenna.Engine;
using Corvenna.Engine.Assets;

namespace Corvenna.BattleEditor;

/// <summary>Makes the editor's panels from their templates under the editor canvas.</summary>
public static class EditorPanel
{
    /// <summary>
    /// Starts making the panel of the template at <paramref name="address"/> under <see cref="MapEditorConst.Transform"/>,
    /// keeping the template's local placement; a panel that cannot be made is logged with its address.
    /// </summary>
    public static AssetOperation<GameObject> Create(string address)
    {
        var making = AssetSystem.Instantiate(address, MapEditorConst.Transform);
        making.Completed += made =>
        {
            if (made.Status != AssetOperationStatus.Succeeded)
            {
                EngineLog.Error("editor: the panel " + address + " could not be made: " + made.Error);
            }
        };
        return making;
    }
}
