/*
 * Compares the event catalogue with the client assembly through reflection, then runs the systems
 * to check their order. The first test checks the catalogue's own totals and the number of system
 * types, so that an event missing on either side shows up. The theory then looks up the types of
 * each event by name, and the last test fires each event once and reads the order from a list
 * shared by the recorders.
 */
using System.Reflection;
using Corvenna.Client.Tests.Battle.Model.Facts;
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Events;

/// <summary>The 71 generated event systems, their listener components and callbacks, against the reference catalogue.</summary>
public sealed class EventCatalogueTests
{
    private static readonly Assembly Client = typeof(BattleEntity).Assembly;

    /// <summary>
    /// Passes names and not events, as plain strings let the test runner list each case separately;
    /// Event turns the name back into its record.
    /// </summary>
    public static TheoryData<string> AllEvents() => [.. EventCatalogue.Events.Select(e => e.Name)];

    /// <summary>
    /// Single throws for an unknown name and also for a duplicate, so names must be unique in the
    /// catalogue.
    /// </summary>
    private static BattleEvent Event(string name) => EventCatalogue.Events.Single(e => e.Name == name);

    [Fact]
    public void CatalogueCoversEveryListenerComponentOnce()
    {
        var events = EventCatalogue.Events;

        Assert.Equal(71, events.Count);
        Assert.Equal((30, 41), (events.Count(e => !e.HearsAnyEntity), events.Count(e => e.HearsAnyEntity)));
        // Splits the totals above by removal: 23 and 7 make the 30 own events, 37 and 4 the 41 for
        // any entity.
        Assert.Equal((23, 7, 37, 4), (
            events.Count(e => !e.HearsAnyEntity && !e.OnRemoval),
            events.Count(e => !e.HearsAnyEntity && e.OnRemoval),
            events.Count(e => e.HearsAnyEntity && !e.OnRemoval),
            events.Count(e => e.HearsAnyEntity && e.OnRemoval)));
        // Listener indices fill 0 to 61 and 228 to 236, that is 62 + 9 = 71. Comparing the sorted
        // list with both ranges catches gaps and duplicates alike.
        Assert.Equal(Enumerable.Range(0, 62).Concat(Enumerable.Range(228, 9)), events.Select(e => e.ListenerIndex).Order());
        Assert.Equal(54, events.Select(e => e.Component).Distinct().Count());
        // Counting in the assembly finds a system that the catalogue does not list, which the
        // theory below could not notice.
        Assert.Equal(71, Client.GetTypes().Count(type => type.Name.EndsWith("EventSystem", StringComparison.Ordinal) && type.IsSubclassOf(typeof(ReactiveSystem<BattleEntity>))));
    }

    [Theory]
    [MemberData(nameof(AllEvents))]
    public void EventHasItsListenerComponentCallbackAndSystem(string name)
    {
        var e = Event(name);
        Assert.Equal(e.Name + "Listener", BattleComponentsLookup.componentNames[e.ListenerIndex]);
        Assert.Equal(e.Component, BattleComponentsLookup.componentNames[e.ComponentIndex]);

        var listener = Client.GetType("I" + e.Name + "Listener", throwOnError: true)!;
        var callback = Assert.Single(listener.GetMethods());
        Assert.Equal("On" + e.Name, callback.Name);
        // The sequences are compared in order, so a swapped pair of parameters fails even when
        // both have the same type, as their names differ.
        Assert.Equal(
            new[] { ("entity", typeof(BattleEntity)) }.Concat(e.Arguments.Select(argument => (argument.Name, FactTypes.Resolve(argument.Type)))),
            callback.GetParameters().Select(parameter => (parameter.Name!, parameter.ParameterType)));

        var system = Client.GetType(e.Name + "EventSystem", throwOnError: true)!;
        Assert.True(system.IsSubclassOf(typeof(ReactiveSystem<BattleEntity>)));
        Assert.NotNull(system.GetConstructor([typeof(Contexts)]));
    }

    [Fact]
    public void SystemsRunInTheirFixedOrder()
    {
        // One tick in which every watched change happens once: the callbacks then come in the order of the systems.
        var contexts = new Contexts();
        var context = contexts.battle;
        var systems = new BattleEventSystems(contexts);
        var calls = new List<string>();
        var holder = context.CreateEntity();
        var present = context.CreateEntity();
        var removed = context.CreateEntity();
        foreach (var e in EventCatalogue.Events)
        {
            // Three roles keep the callbacks to one each: the holder hears changes of any entity,
            // one entity only loses components, and the other only gains them.
            var on = e.HearsAnyEntity ? holder : e.OnRemoval ? removed : present;
            Register(on, e.Name, calls);
        }

        foreach (var e in EventCatalogue.Events.Where(e => e.OnRemoval))
        {
            if (!removed.HasComponent(e.ComponentIndex))
            {
                removed.AddComponent(e.ComponentIndex, NewComponent(e.ComponentIndex));
                // Added and removed before the tick, the component leaves a removal to deliver but
                // no addition.
                removed.RemoveComponent(e.ComponentIndex);
            }
        }

        // A component can be watched by several events, as Dead is by three, but it is added just
        // once.
        foreach (var index in EventCatalogue.Events.Select(e => e.ComponentIndex).Distinct())
        {
            present.AddComponent(index, NewComponent(index));
        }

        systems.Execute();

        Assert.Equal(EventCatalogue.SystemOrder, calls.Select(callback => callback["On".Length..] + "EventSystem"));
    }

    private static IComponent NewComponent(int index) => (IComponent)Activator.CreateInstance(BattleComponentsLookup.componentTypes[index])!;

    private static void Register(BattleEntity entity, string eventName, List<string> calls)
    {
        var listenerType = Client.GetType("I" + eventName + "Listener", throwOnError: true)!;
        // The proxy implements the interface and derives from CallRecorder at run time, so the
        // cast on the next line holds and one recorder class serves each listener type.
        var listener = DispatchProxy.Create(listenerType, typeof(CallRecorder));
        ((CallRecorder)listener).Calls = calls;
        typeof(BattleEntity).GetMethod("Add" + eventName + "Listener", [listenerType])!.Invoke(entity, [listener]);
    }

    /// <summary>A listener of any interface that notes the name of every callback it receives.</summary>
    public class CallRecorder : DispatchProxy
    {
        /// <summary>
        /// Register replaces this list with one shared by the recorders; only a shared list shows
        /// the order across different listeners.
        /// </summary>
        internal List<string> Calls { get; set; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            Calls.Add(targetMethod!.Name);
            return null;
        }
    }
}
