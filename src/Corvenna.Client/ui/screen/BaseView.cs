using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Chapter;
using Corvenna.Game.UI.Component;
using Corvenna.Scripting;

namespace Corvenna.Game.UI;

/// <summary>
/// A module panel bound to a Lua module. The modules manager enters it when it arrives ("on_enter" with the
/// enter data, and the enter animation), pauses and resumes it ("pause", "resume") as panels open above it and
/// close, and exits it when it is popped. Once the enter animation has finished, the back button runs
/// <see cref="ExitPanel"/>. Subclasses override the steps; an override replaces the script call.
/// </summary>
public class BaseView : LuaBehaviour
{
    public const string OpenPanelMessage = "OnOpenPanel";
    public const string TweenCompleteMessage = "OnTweenAnimationCompleteFunc";
    public const string EnterCompleteMessage = "OnEnterCompleteFunc";
    public const string ResumeMessage = "OnResumeFunc";

    private ScriptHook? pauseHook;
    private ScriptHook? resumeHook;
    private bool completionSubscribed;
    private Button? listenedBackButton;

    /// <summary>Raised with the view when its enter animation has finished.</summary>
    public event Action<BaseView>? OnOpenCompleteEvent;

    /// <summary>The button that closes the panel, or none.</summary>
    public Button? BtnBack { get; set; }

    /// <summary>The module the panel was opened as.</summary>
    [TemplateIgnore]
    public string ModuleName { get; set; } = "";

    public PanelTweenMode TweenMode { get; set; }

    /// <summary>The arguments the panel was entered with.</summary>
    [TemplateIgnore]
    public object[]? EnterData { get; private set; }

    /// <summary>The back action: closes the chapter screen.</summary>
    public virtual void ExitPanel() => RemovePanel();

    /// <summary>Stores the enter data, plays the enter animation and calls the script's "on_enter" with the data.</summary>
    public virtual void OnEnter(object[]? args)
    {
        EnterData = args;
        PlayTweenAnimation();
        if (ScriptEnv is { } table && table.GetFunction("on_enter") is { } onEnter)
        {
            onEnter.Call(table, args);
            onEnter.Dispose();
        }
    }

    /// <summary>Tells the panel's components that the panel has opened and arms the back button.</summary>
    public virtual void OnEnterComplete()
    {
        GameObject.SendMessage(EnterCompleteMessage, EnterData);
        if (BtnBack is { } back && listenedBackButton != back)
        {
            listenedBackButton?.OnClick.RemoveListener(ExitPanel);
            back.OnClick.AddListener(ExitPanel);
            listenedBackButton = back;
        }
    }

    /// <summary>The enter animation begins: the back button stops taking clicks.</summary>
    public virtual void OnTweenAnimationStart() => BtnBack?.Interactable = false;

    /// <summary>The enter animation has finished: the panel is open and the back button takes clicks again.</summary>
    public virtual void OnTweenAnimationComplete()
    {
        OnOpenCompleteEvent?.Invoke(this);
        BtnBack?.Interactable = true;
        GameObject.SendMessage(TweenCompleteMessage);
    }

    /// <summary>A panel opens above this one: the script's "pause".</summary>
    public virtual void OnPause() => CallWithoutArguments(ref pauseHook, "pause");

    /// <summary>The panel above this one has closed: "OnResumeFunc" to the panel's components, then the script's "resume".</summary>
    public virtual void OnResume()
    {
        GameObject.SendMessage(ResumeMessage);
        CallWithoutArguments(ref resumeHook, "resume");
    }

    /// <summary>The panel is closing.</summary>
    public virtual void OnExit() => SubscribeCompletion(false);

    public void InitBackBtn(string path) => BtnBack = Transform.Find(path)?.GameObject.GetComponent<Button>();

    public void InitBackBtn(Button? button) => BtnBack = button;

    /// <summary>Closes the chapter screen through the screen manager.</summary>
    public void RemovePanel() => GameUIManager.Instance.CloseUI(typeof(ChapterPanel));

    /// <summary>Exits and destroys the panel's object.</summary>
    public void RemoveSelf()
    {
        OnExit();
        Destroy(GameObject);
        Destroy(this);
    }

    /// <summary>The first frame: the script learns its module name and starts, the panel's components hear "OnOpenPanel".</summary>
    protected override void Start()
    {
        if (ScriptEnv is { } table)
        {
            table["ModuleName"] = ModuleName;
        }

        base.Start();
        GameObject.SendMessage(OpenPanelMessage, EnterData);
        SubscribeCompletion(true);
    }

    protected override void OnDestroy()
    {
        listenedBackButton?.OnClick.RemoveListener(ExitPanel);
        listenedBackButton = null;
        SubscribeCompletion(false);
        base.OnDestroy();
    }

    /// <summary>
    /// Plays the enter animation, or, with the UI effects switched off, completes it at once. The completion
    /// handler is subscribed before that, so such a panel still opens fully and its back button works.
    /// </summary>
    private void PlayTweenAnimation()
    {
        OnTweenAnimationStart();
        if (!UiEffectManager.ShowUiEffect)
        {
            SubscribeCompletion(true);
            OnTweenAnimationComplete();
            return;
        }

        var controller = GetComponent<EnterAnimateController>() ?? GameObject.AddComponent<EnterAnimateController>();
        controller.SetCallBack(OnTweenAnimationComplete);
    }

    private void SubscribeCompletion(bool subscribe)
    {
        if (subscribe == completionSubscribed)
        {
            return;
        }

        completionSubscribed = subscribe;
        if (subscribe)
        {
            OnOpenCompleteEvent += OnOpenComplete;
        }
        else
        {
            OnOpenCompleteEvent -= OnOpenComplete;
        }
    }

    private void OnOpenComplete(BaseView view) => OnEnterComplete();

    private void CallWithoutArguments(ref ScriptHook? hook, string name)
    {
        if (ScriptEnv is { } table)
        {
            (hook ??= new ScriptHook(table, name)).Call();
        }
    }
}
