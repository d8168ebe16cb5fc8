/*
 * Checks which entities a group holds, which changes it announces and in what order it keeps its
 * members. A group is obtained from a context with a matcher, and equal matchers give the same
 * group; from then on changes to entities update it, while a group made late must find the
 * entities already there. The helpers Give and WithKinds set up entities with chosen kinds. The
 * last test builds a context of 130 kinds to cover kind indices far beyond those of the test
 * model.
 */
using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Groups;

public class GroupTests
{
    /// <summary>
    /// Constants, since Give uses them as case labels.
    /// </summary>
    private const int P = TestLookup.Position;
    private const int N = TestLookup.Name;
    private const int D = TestLookup.Dead;

    /// <summary>
    /// A row holds the matcher, the kinds given to one entity, and whether the group should then
    /// contain it.
    /// </summary>
    public static TheoryData<Matcher, int[], bool> Selections => new()
    {
        { Matcher.AllOf(P, N), [P, N], true },
        { Matcher.AllOf(P, N), [P], false },
        { Matcher.AnyOf(N, TestLookup.View), [N], true },
        { Matcher.AnyOf(N, TestLookup.View), [D], false },
        { Matcher.AllOf(P).NoneOf(D), [P, D], false },
        { Matcher.AllOf(P).NoneOf(D), [P], true },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void GroupsSelectTheSameEntitiesWhetherMadeBeforeOrAfterTheChanges(Matcher matcher, int[] kinds, bool selected)
    {
        // Two contexts take the two orders: here the group exists before the entity gets its
        // kinds, and in the other it is made afterwards and has to pick up what is there.
        var before = new TestContext();
        var early = before.GetGroup(matcher);
        Give(before.CreateEntity(), kinds);
        var after = new TestContext();
        Give(after.CreateEntity(), kinds);

        Assert.Equal(selected ? 1 : 0, early.Count);
        Assert.Equal(selected ? 1 : 0, after.GetGroup(matcher).Count);
    }

    [Fact]
    public void EqualMatchersShareOneGroup()
    {
        var context = new TestContext();

        var group = context.GetGroup(Matcher.AllOf(P, TestLookup.View));

        // Order and repeats do not count, so View, P, P is the same set as P, View. The same set
        // under AnyOf is another condition and gets its own group.
        Assert.Same(group, context.GetGroup(Matcher.AllOf(TestLookup.View, P, P)));
        Assert.NotSame(group, context.GetGroup(Matcher.AnyOf(P, TestLookup.View)));
    }

    [Fact]
    public void OnlyChangesOfAMatchedKindReachTheGroup()
    {
        var context = new TestContext();
        // The entity enters with its position. The name changes nothing, as it is already a
        // member, and the cell is not a matched kind. Replacing the position gives a removal and
        // an addition, while removing it is silent because the name still matches. Only the
        // destroy takes the entity out, by way of the name, so the last line shows no coordinates.
        var log = new GroupEventLog(context.GetGroup(Matcher.AnyOf(P, N)));
        var entity = context.CreateEntity();

        entity.AddPosition(1, 1);
        entity.AddName("a");
        entity.AddCell(3);
        entity.ReplaceCell(4);
        entity.ReplacePosition(2, 2);
        entity.RemovePosition();
        entity.Destroy();

        Assert.Equal(
        [
            "added Entity_0 (1, 1)",
            "removed Entity_0 (1, 1)",
            "added Entity_0 (2, 2)",
            "removed Entity_0",
        ],
        log.Lines);
    }

    [Fact]
    public void GetEntitiesClearsTheCallersListAndSingleEntityAllowsOne()
    {
        var context = new TestContext();
        var group = context.GroupOf(D);
        // The list starts with an entity that is not in the group, so an empty result proves that
        // GetEntities clears it before filling.
        var buffer = new List<TestEntity> { context.CreateEntity() };

        Assert.Empty(group.GetEntities(buffer));
        // No member gives null, one gives that member, and two raise an exception, since there is
        // no single answer.
        Assert.Null(group.GetSingleEntity());

        var first = context.CreateEntity();
        first.IsDead = true;
        Assert.Equal([first], group.GetEntities(buffer));
        Assert.Same(first, group.GetSingleEntity());

        context.CreateEntity().IsDead = true;
        Assert.Throws<EcsException>(group.GetSingleEntity);
    }

    [Fact]
    public void AGroupFillsTheHoleLeftLastFirstAndKnowsNoEntityOfAnotherContext()
    {
        var context = new TestContext();
        var group = context.GroupOf(P);
        var members = Enumerable.Range(0, 3).Select(_ => context.CreateEntity()).ToArray();
        foreach (var member in members)
        {
            member.AddPosition(0, 0);
        }

        // Leaves a hole at place 1, then one at place 0. The hole made last is filled first, so
        // late[0] lands in place 0 and late[1] in place 1, while members[2] stays in place 2.
        members[1].RemovePosition();
        members[0].RemovePosition();
        var late = new[] { context.CreateEntity(), context.CreateEntity() };
        late[0].AddPosition(1, 1);
        late[1].AddPosition(2, 2);

        var walked = new List<TestEntity>();
        foreach (var member in group)
        {
            walked.Add(member);
        }

        Assert.Equal([late[0], late[1], members[2]], walked);
        // The stranger is the first entity of its own context, so its creation index equals that
        // of members[0]. Membership must therefore go by more than the number.
        var stranger = new TestContext().CreateEntity();
        stranger.AddPosition(0, 0);
        Assert.False(group.ContainsEntity(stranger));
        Assert.False(context.HasEntity(stranger));
    }

    [Fact]
    public void KindsPastTheFirstWordMatchAndKeepTheirInstancesAsTheContextGrows()
    {
        // In blocks of 64, kinds 3, 70 and 129 fall into three different blocks, so the matcher
        // below has to look at more than one.
        const int Kinds = 130;
        var names = Enumerable.Range(0, Kinds).Select(kind => "K" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var context = new Context<TestEntity>(
            Kinds,
            0,
            new ContextInfo("Wide", names, Enumerable.Repeat(typeof(PositionComponent), Kinds).ToArray()),
            entity => new SafeOwnerTracking(entity),
            () => new TestEntity());
        var group = context.GetGroup(Matcher.AllOf(3, 70).NoneOf(129));
        var entities = new List<TestEntity>();
        for (var id = 0; id < 200; id++)
        {
            var entity = context.CreateEntity();
            entity.AddComponent(3, new PositionComponent { X = id });
            entity.AddComponent(70, new PositionComponent { X = -id });
            // Even ids get the excluded kind, which leaves the 100 odd ones of 200 in the group.
            // The context counts from 0, so CreationIndex equals id in the checks below.
            if (id % 2 == 0)
            {
                entity.AddComponent(129, new PositionComponent());
            }

            entities.Add(entity);
        }

        Assert.Equal(100, group.Count);
        Assert.All(entities, entity => Assert.Equal(entity.CreationIndex % 2 == 1, group.ContainsEntity(entity)));
        Assert.All(entities, entity => Assert.Equal(-entity.CreationIndex, ((PositionComponent)entity.GetComponent(70)).X));
        Assert.True(Matcher.AnyOf(64, 128).NoneOf(2).Matches(WithKinds(context, 128)));
        // 65 and 127 lie right beside the wanted 64 and 128, so a match that was off by one would
        // show here.
        Assert.False(Matcher.AnyOf(64, 128).Matches(WithKinds(context, 65, 127)));
    }

    private static TestEntity WithKinds(Context<TestEntity> context, params int[] kinds)
    {
        var entity = context.CreateEntity();
        foreach (var kind in kinds)
        {
            entity.AddComponent(kind, new PositionComponent());
        }

        return entity;
    }

    private static void Give(TestEntity entity, int[] kinds)
    {
        foreach (var kind in kinds)
        {
            switch (kind)
            {
                case P:
                    entity.AddPosition(0, 0);
                    break;
                case N:
                    entity.AddName("n");
                    break;
                // Any kind other than P and N ends up as the dead flag, so a new row in Selections
                // that gives another kind needs its own case here.
                default:
                    entity.IsDead = true;
                    break;
            }
        }
    }
}
