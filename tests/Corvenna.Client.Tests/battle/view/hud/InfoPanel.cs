using Corvenna.Battle.Systems;
using Corvenna.Engine;
using Corvenna.Engine.UI;

namespace Corvenna.Client.Tests.Battle.View.Hud;

/// <summary>An info bar's object with a child of each bound name, and the battle's timers counted in ticks.</summary>
internal sealed class InfoPanel
{
    private readonly TimerSystem timers;
    private readonly ViewBattle battle;

    public InfoPanel(ViewBattle battle, string[] texts, string[] images, string[] objects)
    {
        this.battle = battle;
        battle.Context.gameListenerEntity!.isGameBegin = true;
        Root = new GameObject("InfoPanel");
        foreach (var name in texts)
        {
            Child(name).AddComponent<Text>();
        }

        foreach (var name in images)
        {
            Child(name).AddComponent<Image>();
        }

        foreach (var name in objects)
        {
            Child(name);
        }

        timers = new TimerSystem(Contexts.sharedInstance);
        timers.Initialize();
    }

    public GameObject Root { get; }

    public string Text(string name) => Root.Transform.Find(name)!.GameObject.GetComponent<Text>()!.Value;

    public Transform Find(string name) => Root.Transform.Find(name)!;

    /// <summary>Battle ticks until the battle time has moved on by at least the milliseconds.</summary>
    public void Run(int milliseconds)
    {
        var step = Corvenna.Battle.Manager.BattleManager.Instance.ElapsedTime;
        for (var passed = 0; passed < milliseconds; passed += step)
        {
            timers.Execute();
            battle.Tick();
        }
    }

    private GameObject Child(string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Root.Transform, false);
        return child;
    }
}
