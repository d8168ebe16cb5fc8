using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Scripting;

namespace Corvenna.Game.UI;

/// <summary>
/// A lobby function button bound to a Lua module: a tap shorter than 0.2 s that is no drag calls the script's
/// "on_click". At its first frame the script learns the function id and module; its "start" is not called.
/// </summary>
public class BtnFunc : LuaBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>A press this long or longer is no tap.</summary>
    public const float TapSeconds = 0.2f;

    public int functionId;

    public string module = "";

    /// <summary>The time of the press, then the press's length once released.</summary>
    [TemplateIgnore]
    public float pointDownTime;

    /// <summary>Read only by scripts.</summary>
    public GameObject? redPoint;

    public Button? button;

    public bool isLock;

    public bool isOpen;

    public bool ActiveShow;

    public Text? lockText;

    private ScriptFunction? clickHook;

    public void OnPointerDown(PointerEventData eventData) => pointDownTime = Time.RealtimeSinceStartup;

    public void OnPointerUp(PointerEventData eventData)
    {
        pointDownTime = Time.RealtimeSinceStartup - pointDownTime;
        if (ScriptEnv is not { } table)
        {
            return;
        }

        // Looked up at every release, so a script that replaces its handler is heard.
        clickHook?.Dispose();
        clickHook = table.GetFunction("on_click");
        if (pointDownTime < TapSeconds && !eventData.Dragging)
        {
            clickHook?.Call(table);
        }
    }

    /// <summary>Replaces the script's "start": writes "FunctionId" and "ModuleName" into the table.</summary>
    protected override void Start()
    {
        if (ScriptEnv is not { } table)
        {
            Debugger.LogError("BtnFunc on \"" + Name + "\" has no script table.");
            return;
        }

        table["FunctionId"] = functionId;
        table["ModuleName"] = module;
    }

    protected override void OnDestroy()
    {
        clickHook?.Dispose();
        clickHook = null;
        base.OnDestroy();
    }
}
