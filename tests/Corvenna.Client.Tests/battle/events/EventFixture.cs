using System.Globalization;

namespace Corvenna.Client.Tests.Battle.Events;

/// <summary>
/// A battle context with its event and cleanup systems, run as the battle tick runs them, and three entities:
/// a unit U holding its own listeners of recorder "r", an entity O without listeners, and the game listener G
/// holding the any-entity listeners of recorder "g".
/// </summary>
internal sealed class EventFixture
{
    private readonly Dictionary<BattleEntity, string> names = new(ReferenceEqualityComparer.Instance);
    private readonly BattleEventSystems events;
    private readonly BattleCleanupSystems cleanups;

    public EventFixture()
    {
        var contexts = new Contexts();
        Context = contexts.battle;
        events = new BattleEventSystems(contexts);
        cleanups = new BattleCleanupSystems(contexts);
        R = new Recorder("r", this);
        G = new Recorder("g", this);
        U = Named("U");
        U.AddDeadListener(R);
        U.AddDeadRemovedListener(R);
        U.AddVisiableListener(R);
        U.AddVisiableRemovedListener(R);
        O = Named("O");
        Context.ReplaceGameListener(true);
        Holder = Context.gameListenerEntity!;
        names[Holder] = "G";
        Holder.AddAnyDeadListener(G);
        Holder.AddAnyGamePauseListener(G);
        Holder.AddAnyGamePauseRemovedListener(G);
        Holder.AddAnySelfEnergyListener(G);
        Holder.AddAnyEnemyDataListener(G);
        Holder.AddAnyFoundationListener(G);
        Holder.AddAnyCurrentRoundListener(G);
        Tick();
    }

    public BattleContext Context { get; }

    public List<string> Log { get; } = [];

    public Recorder R { get; }

    public Recorder G { get; }

    public BattleEntity U { get; }

    public BattleEntity O { get; }

    public BattleEntity Holder { get; }

    public BattleEntity Named(string name)
    {
        var entity = Context.CreateEntity();
        names[entity] = name;
        return entity;
    }

    /// <summary>The entity's name, "#" and its creation number for an unnamed one, with " (destroyed)" once it is.</summary>
    public string NameOf(BattleEntity entity) =>
        (names.TryGetValue(entity, out var name) ? name : "#" + entity.CreationIndex.ToString(CultureInfo.InvariantCulture))
        + (entity.IsEnabled ? "" : " (destroyed)");

    /// <summary>One battle tick's part after the game systems: every event system, then every cleanup system.</summary>
    public void Tick()
    {
        events.Execute();
        cleanups.Cleanup();
    }

    /// <summary>Runs one tick and answers what it logged.</summary>
    public List<string> TickLog()
    {
        Log.Clear();
        Tick();
        return [.. Log];
    }
}
