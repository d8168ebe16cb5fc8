using Corvenna.Engine;
using Corvenna.Engine.Rendering;

namespace Corvenna.Client.Tests.Battle.View;

/// <summary>
/// The shared battle context with its event and cleanup systems, run as the battle tick runs them after the game
/// systems, a game listener and a battle speed-up of 1.
/// </summary>
internal sealed class ViewBattle
{
    private readonly BattleEventSystems events;
    private readonly BattleCleanupSystems cleanups;

    public ViewBattle()
    {
        var contexts = Contexts.sharedInstance;
        Context = contexts.battle;
        events = new BattleEventSystems(contexts);
        cleanups = new BattleCleanupSystems(contexts);
        Context.ReplaceGameListener(true);
        Context.ReplaceBattleSpeedUp(1f);
    }

    public BattleContext Context { get; }

    /// <summary>One battle tick's part after the game systems: every event system, then every cleanup system.</summary>
    public void Tick()
    {
        events.Execute();
        cleanups.Cleanup();
    }

    /// <summary>A view object of kind <typeparamref name="TView"/> whose children draw at the authored orders given.</summary>
    public static TView View<TView>(params int[] authoredOrders)
        where TView : Component, new()
    {
        var root = new GameObject(typeof(TView).Name);
        for (var i = 0; i < authoredOrders.Length; i++)
        {
            var part = new GameObject("part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<SpriteRenderer>().SortingOrder = authoredOrders[i];
        }

        return root.AddComponent<TView>();
    }

    public static int[] Orders(Component view) => [.. view.GameObject.GetComponentsInChildren<Renderer>().Select(r => r.SortingOrder)];
}
