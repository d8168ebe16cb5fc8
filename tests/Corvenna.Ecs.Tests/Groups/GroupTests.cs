using Corvenna.Ecs.Tests.TestModel;

namespace Corvenna.Ecs.Tests.Groups;

public class GroupTests
{
    private const int P = TestLookup.Position;
    private const int N = TestLookup.Name;
    private const int D = TestLookup.Dead;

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

        Assert.Same(group, context.GetGroup(Matcher.AllOf(TestLookup.View, P, P)));
        Assert.NotSame(group, context.GetGroup(Matcher.AnyOf(P, TestLookup.View)));
    }

    [Fact]
    public void OnlyChangesOfAMatchedKindReachTheGroup()
    {
        var context = new TestContext();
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
        var buffer = new List<TestEntity> { context.CreateEntity() };

        Assert.Empty(group.GetEntities(buffer));
        Assert.Null(group.GetSingleEntity());

        var first = context.CreateEntity();
        first.IsDead = true;
        Assert.Equal([first], group.GetEntities(buffer));
        Assert.Same(first, group.GetSingleEntity());

        context.CreateEntity().IsDead = true;
        Assert.Throws<EcsException>(group.GetSingleEntity);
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
                default:
                    entity.IsDead = true;
                    break;
            }
        }
    }
}
