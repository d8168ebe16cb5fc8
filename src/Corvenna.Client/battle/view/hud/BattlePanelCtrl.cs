using Corvenna.Core;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;
using Corvenna.Game.UI;
using Corvenna.Scripting;

namespace Corvenna.Battle.View;

/// <summary>
/// The controller of the battle HUD panel: it gives the panel a Lua instance of its own, forwards its life cycle to
/// it, plays the entrance animation once both the panel has started and the game has begun, and tells the scripts
/// of monster warnings. Its own creation step replaces the base controller's.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the scripts' side.")]
public class BattlePanelCtrl : UICtrlBase, IAnyMonsterWarningListener, IAnyMonsterWarningRemovedListener, IAnyGameBeginListener
{
    public const string MonsterWarning = "MONSTER_WARNING";
    public const string MonsterWarningCancel = "MONSTER_WARNING_CANCEL";

    /// <summary>Battle time after the entrance from which unit voice lines may play, in milliseconds.</summary>
    private const int VoiceDelayMs = 2000;

    private readonly ScriptTableHooks hooks = new();
    private string _chunkName = "";
    private bool init;
    private bool start;

    /// <summary>The panel's own Lua instance; none without a path or when the chunk gave no table.</summary>
    public ScriptTable? ScriptEnv { get; set; }

    public void InitLua()
    {
        if (init || string.IsNullOrEmpty(LuaFilePath))
        {
            return;
        }

        init = true;
        _chunkName = ScriptBinding.ChunkNameOf(LuaFilePath);
        ScriptEnv = ScriptBinding.Bind(LuaUtil.RequireAndNewInstance(LuaFilePath), _chunkName, Fields(), () =>
            EngineLog.Info(LuaFilePath + UILuaBase.InfoLineSuffix));
    }

    public virtual void OnAnyMonsterWarning(BattleEntity entity) =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, MonsterWarning);

    public virtual void OnAnyMonsterWarningRemoved(BattleEntity entity) =>
        AppFacade.GetInstance().SendNotification(NotifyConst.SendToLua, null, MonsterWarningCancel);

    public virtual void OnAnyGameBegin(BattleEntity entity)
    {
        if (!start)
        {
            start = true;
            return;
        }

        DoAnimation();
    }

    protected override void Awake()
    {
        InitLua();
        if (Contexts.sharedInstance.battle.gameListenerEntity is { } listeners)
        {
            listeners.AddAnyMonsterWarningListener(this);
            listeners.AddAnyMonsterWarningRemovedListener(this);
            listeners.AddAnyGameBeginListener(this);
        }

        FreshText();
    }

    protected override void Start()
    {
        if (start)
        {
            DoAnimation();
        }
        else
        {
            start = true;
            if (Contexts.sharedInstance.battle.gameListenerEntity is { isGameBegin: true })
            {
                DoAnimation();
            }
        }

        hooks.Call(ScriptEnv, "start");
    }

    protected override void Update()
    {
        hooks.Call(ScriptEnv, "update", Time.DeltaTime);
        base.Update();
    }

    protected override void OnDestroy()
    {
        if (Contexts.sharedInstance?.battle.gameListenerEntity is { IsEnabled: true } listeners)
        {
            if (listeners.hasAnyMonsterWarningListener) listeners.RemoveAnyMonsterWarningListener(this, true);
            if (listeners.hasAnyMonsterWarningRemovedListener) listeners.RemoveAnyMonsterWarningRemovedListener(this, true);
            if (listeners.hasAnyGameBeginListener) listeners.RemoveAnyGameBeginListener(this, true);
        }

        // The table holds this panel's objects and they hold the table: only letting it go here breaks that circle.
        hooks.Destroy(ScriptEnv);
        ScriptEnv = null;
    }

    private void DoAnimation()
    {
        var tweens = GameObject.GetComponentsInChildren<TweenAnimation>();
        var voice = Contexts.sharedInstance.battle.CreateEntity();
        voice.isBattleUnit = true;
        voice.AddTimer(VoiceDelayMs, static () => SoundManager.RoleVoiceOpen = true, false);
        foreach (var tween in tweens)
        {
            tween.Restart();
        }
    }

    private IEnumerable<(string, object?)> Fields()
    {
        yield return ("gameObject", GameObject);
        yield return ("transform", Transform);
        yield return ("this", this);
        foreach (var injection in Injections)
        {
            yield return (injection.Name, injection.Value);
        }

        foreach (var injection in BtnInjections)
        {
            yield return (injection.Name, injection.Value);
        }

        foreach (var injection in TextInjections)
        {
            yield return (injection.Name, injection.Value);
        }
    }
}
