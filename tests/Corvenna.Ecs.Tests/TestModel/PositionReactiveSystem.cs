/*
 * Gives the tests a system that gathers additions to the position group, skips entities whose
 * position has gone by the time of the run, and can be told to fail.
 */
namespace Corvenna.Ecs.Tests.TestModel;

/// <summary>Reacts to added or replaced positions of entities that still have one, recording each batch.</summary>
public sealed class PositionReactiveSystem : ReactiveSystem<TestEntity>
{
    public PositionReactiveSystem(TestContext context)
        : base(context)
    {
    }

    public List<string> Batches { get; } = [];

    public bool Fail { get; set; }

    protected override Collector<TestEntity>? GetTrigger(Context<TestEntity> context) =>
        new(context.GetGroup(TestLookup.MatcherOf(TestLookup.Position)), GroupEvent.Added);

    protected override bool Filter(TestEntity entity) => entity.HasPosition;

    protected override void Execute(List<TestEntity> entities)
    {
        // Recorded before the failure check, so a batch that throws still shows up in Batches.
        Batches.Add(string.Join(", ", entities.Select(entity => FormattableString.Invariant($"{entity} ({entity.Position.X})"))));
        if (Fail)
        {
            throw new InvalidOperationException("listener failed");
        }
    }
}
