using Corvenna.BattleEditor.Command;
using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.BattleEditor;

/// <summary>
/// The editor scene's main view, the editor's entry: when created it hides the screens' camera and starts the
/// editor through "StartEditor", and only then lets its map-editor button start a new map. Its own creation
/// replaces the script binding of its base, so no script is bound to it. The mission-editor button does nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the editor scene.")]
public class EditorMainView : LuaBehaviour
{
    [Bind("MapEditorButton")]
    public Button? _mapEditorBtn;

    [Bind("MissionEditorButton")]
    public Button? _missionEditorBtn;

    /// <summary>Sends "EditorCreateMap" with no body and no type.</summary>
    public void CreateMapEditor() => AppFacade.GetInstance().SendNotification(EditorNotifyConst.CreateMap);

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        LiveOrNull(GameUIManager.Instance.UICamera)?.GameObject.SetActive(false);
        var facade = AppFacade.GetInstance();
        facade.RegisterCommand<MapEditorCommand>(EditorNotifyConst.Start);

        // The whole start runs inside this send; the button is bound only after it.
        facade.SendNotification(EditorNotifyConst.Start);
        LiveOrNull(_mapEditorBtn)?.OnClick.AddListener(CreateMapEditor);
    }
}
