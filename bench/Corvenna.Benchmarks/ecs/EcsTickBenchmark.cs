using BenchmarkDotNet.Attributes;
using Corvenna.Ecs;

namespace Corvenna.Benchmarks.Ecs;

/// <summary>
/// One battle-like tick: 1,000 entities get three replaces each (an unchanged primary key, a multi key that moves
/// and a value watched by several groups) in a context with 40 groups and 26 entity indices, then one reactive
/// system drains its collector. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EcsTickBenchmark
{
    private const int EntityCount = 1000;
    private const int Kinds = 30;
    private const int IndexedKinds = 26;
    private const int Cells = 50;

    private readonly List<BenchEntity> entities = new(EntityCount);
    private Context<BenchEntity> context = null!;
    private CountingSystem system = null!;
    private int tick;

    [GlobalSetup]
    public void Setup()
    {
        var names = Enumerable.Range(0, Kinds).Select(kind => "Kind" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var types = Enumerable.Repeat(typeof(BenchValueComponent), Kinds).ToArray();
        context = new Context<BenchEntity>(
            Kinds, 0, new ContextInfo("Bench", names, types), entity => new SafeOwnerTracking(entity), () => new BenchEntity());

        for (var kind = 0; kind < IndexedKinds; kind++)
        {
            AddIndex(kind);
        }

        foreach (var matcher in ExtraMatchers())
        {
            context.GetGroup(matcher);
        }

        system = new CountingSystem(context);
        for (var id = 0; id < EntityCount; id++)
        {
            var entity = context.CreateEntity();
            for (var kind = 0; kind < Kinds - (id % 2) * 2; kind++)
            {
                entity.Add(kind, KeyOf(kind, id, 0));
            }

            entities.Add(entity);
        }

        // Let pools, sets and maps reach their working size.
        for (var warm = 0; warm < Cells; warm++)
        {
            Tick();
        }
    }

    [Benchmark]
    public int Tick()
    {
        tick++;
        for (var id = 0; id < entities.Count; id++)
        {
            var entity = entities[id];
            entity.Replace(0, KeyOf(0, id, tick));
            entity.Replace(1, KeyOf(1, id, tick));
            entity.Replace(2, KeyOf(2, id, tick));
        }

        system.Execute();
        return system.Delivered;
    }

    /// <summary>Kind 0 and 3 to 17 are unique per entity (primary); 1, 2 and 18 to 25 are shared (multi).</summary>
    private static bool IsPrimary(int kind) => kind == 0 || (kind >= 3 && kind <= 17);

    private static int KeyOf(int kind, int id, int tick) => IsPrimary(kind) ? id : (id + tick + kind) % Cells;

    /// <summary>Ten composites beside the 30 single-kind groups: 40 groups in all.</summary>
    private static Matcher[] ExtraMatchers() =>
    [
        Matcher.AllOf(0, 1), Matcher.AllOf(1, 2), Matcher.AnyOf(0, 2, 28), Matcher.AllOf(2).NoneOf(29),
        Matcher.AllOf(26, 27), Matcher.AnyOf(1, 27), Matcher.AllOf(0, 1, 2), Matcher.AnyOf(28, 29),
        Matcher.AllOf(3, 4), Matcher.AllOf(2, 28),
        .. Enumerable.Range(IndexedKinds, Kinds - IndexedKinds).Select(kind => Matcher.AllOf(kind)),
    ];

    private void AddIndex(int kind)
    {
        var name = "Index" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var group = context.GetGroup(Matcher.AllOf(kind));
        Func<BenchEntity, IComponent, int> key = (_, component) => ((BenchValueComponent)component).Value;
        context.AddEntityIndex(IsPrimary(kind)
            ? new PrimaryEntityIndex<BenchEntity, int>(name, group, key)
            : new MultiEntityIndex<BenchEntity, int>(name, group, key));
    }

    /// <summary>Stands for an event system: gathers the entities whose kind 1 changed and walks them once per tick.</summary>
    private sealed class CountingSystem(Context<BenchEntity> context) : ReactiveSystem<BenchEntity>(context)
    {
        public int Delivered { get; private set; }

        protected override Collector<BenchEntity>? GetTrigger(Context<BenchEntity> context) =>
            new(context.GetGroup(Matcher.AllOf(1)), GroupEvent.Added);

        protected override bool Filter(BenchEntity entity) => entity.HasComponent(1);

        protected override void Execute(List<BenchEntity> entities)
        {
            foreach (var entity in entities)
            {
                Delivered += entity.Value(1) & 1;
            }
        }
    }
}
