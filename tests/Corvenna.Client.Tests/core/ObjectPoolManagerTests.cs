/*
 * Takes the object pool through its cycle: Spawn asks for an object by path and hands it to a
 * callback, at once from the pool or after the template has loaded, and Recycle puts a view back
 * under a name. The constructor ships one template and makes a default parent, and the Spawn
 * helper gathers the callbacks in spawned. Loading moves on with EngineHost.Frame, so the tests
 * step a frame between request and check.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class ObjectPoolManagerTests : ContentTestBase
{
    private const string Unit = "unit.prefab";

    private readonly ObjectPoolManager pools;
    private readonly GameObject parent;
    private readonly List<(GameObject Object, object? Argument)> spawned = [];

    public ObjectPoolManagerTests()
    {
        // The template is shipped under prefabs/ but spawned as unit.prefab. Its position is not
        // zero, so a test can tell that it was applied.
        Bed.Ship(published: false, ("prefabs/unit.prefab", """{ "name": "Unit", "components": [ { "type": "Transform", "LocalPosition": [1, 2, 0] } ] }"""));
        pools = ObjectPoolManager.Instance;
        parent = new GameObject("parent");
        EngineHost.Frame(0);
    }

    private void Spawn(string path, GameObject? under = null, object? argument = null) =>
        pools.Spawn(path, (under ?? parent).Transform, (o, a) => spawned.Add((o, a)), argument);

    /// <summary>A view made from the template that goes back into a pool.</summary>
    private PooledView MakeView()
    {
        // Relies on the pool for this name being empty. Otherwise the spawn would return a pooled
        // object, which would then get a second PooledView.
        Spawn(Unit);
        EngineHost.Frame(0);
        var view = spawned[^1].Object.AddComponent<PooledView>();
        // Leaves the list empty, so a test's assertions see only its own spawns.
        spawned.Clear();
        return view;
    }

    [Fact]
    public void AnEmptyPoolLoadsTheTemplateAndTheCallbackFollowsTheLoad()
    {
        Spawn(Unit, argument: "arg");
        Assert.Empty(spawned);
        EngineHost.Frame(0);

        var (unit, argument) = Assert.Single(spawned);
        Assert.Equal(("Unit", "arg"), (unit.Name, argument));
        Assert.Same(parent.Transform, unit.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), unit.Transform.LocalPosition);
    }

    [Fact]
    public void ARecycledObjectIsHiddenAndTheLastOneComesBackFirstUnderItsNewParent()
    {
        var first = MakeView();
        var second = MakeView();
        first.Transform.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
        pools.Recycle(first, Unit);
        pools.Recycle(second, Unit);

        // The object's own active flag stays on while it is inactive in the hierarchy, so it is
        // hidden by an inactive ancestor and shows again once it has an active parent.
        Assert.Equal(1, first.Recycled);
        Assert.False(first.GameObject.ActiveInHierarchy);
        Assert.True(first.GameObject.ActiveSelf);
        var other = new GameObject("other");
        Spawn(Unit, other);
        Spawn(Unit, other);

        Assert.Equal([second.GameObject, first.GameObject], spawned.Select(s => s.Object));
        Assert.Same(other.Transform, first.Transform.Parent);
        Assert.True(first.GameObject.ActiveInHierarchy);
        // The position set before recycling survives; the pool does not go back to the template's
        // (1, 2, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 5, 0), first.Transform.LocalPosition);
    }

    [Fact]
    public void APoolKeepsAsManyAsAreOutWithinItsBoundsAndIsCutBackOnceACrowdIsIn()
    {
        // With M as the upper bound, 2M + 4 views are made and M + 2 come back first, so M + 2 are
        // still out. The pool keeps M and destroys the last 2.
        var views = Enumerable.Range(0, (2 * ObjectPoolManager.MaxPooledPerName) + 4).Select(_ => MakeView()).ToList();
        var firstBack = views[..(ObjectPoolManager.MaxPooledPerName + 2)];
        foreach (var view in firstBack)
        {
            pools.Recycle(view, Unit);
        }

        EngineHost.Frame(0);

        // More than the bound are still out: the pool is full and what came back past it is destroyed.
        Assert.All(firstBack, v => Assert.Equal(1, v.Recycled));
        Assert.Equal(2, firstBack.Count(v => v.GameObject.IsDestroyed));
        Assert.True(firstBack[^1].GameObject.IsDestroyed);
        Assert.Equal(ObjectPoolManager.MaxPooledPerName, pools.PooledCount);
        // The last view kept is at index M - 1, and the pool gives back the latest first.
        Spawn(Unit);
        Assert.Same(firstBack[ObjectPoolManager.MaxPooledPerName - 1].GameObject, Assert.Single(spawned).Object);

        // The view just spawned is appended to the M + 2 still out, so that none is left outside
        // the pool.
        foreach (var view in views[(ObjectPoolManager.MaxPooledPerName + 2)..].Append(firstBack[ObjectPoolManager.MaxPooledPerName - 1]))
        {
            pools.Recycle(view, Unit);
        }

        EngineHost.Frame(0);

        // None is out any more: the pool keeps no more than twice its floor, and the rest is gone.
        Assert.InRange(pools.PooledCount, ObjectPoolManager.MinPooledPerName, 2 * ObjectPoolManager.MinPooledPerName);
        // A view is either pooled or destroyed; none may be lost in between.
        Assert.Equal(views.Count - pools.PooledCount, views.Count(v => v.GameObject.IsDestroyed));
    }

    [Fact]
    public void AnObjectRecycledUnderAnotherNameIsTakenOnlyByASpawnOfThatName()
    {
        var view = MakeView();
        // The name given here, not the template's path, decides the pool. "units/other" has no
        // template, so only the pool can serve that spawn, and it does so without a frame.
        pools.Recycle(view, "units/other");

        Spawn(Unit);
        Assert.Empty(spawned);
        Spawn("units/other");
        Assert.Same(view.GameObject, Assert.Single(spawned).Object);
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndNothingIsCalled()
    {
        Spawn("missing.prefab");
        EngineHost.Frame(0);

        Assert.Empty(spawned);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.Contains("missing.prefab", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpawnWhoseParentIsDestroyedBeforeTheTemplateArrivesDoesNothing()
    {
        var doomed = new GameObject("doomed");
        Spawn(Unit, doomed);
        // Destroyed after the request but before the frame that delivers the template. The search
        // by name below shows that no object was left without a parent either.
        EngineObject.DestroyImmediate(doomed);
        EngineHost.Frame(0);

        Assert.Empty(spawned);
        Assert.Null(GameObject.Find("Unit"));
    }

    private sealed class PooledView : Behaviour, IRecycle
    {
        public string PoolName { get; set; } = "";

        /// <summary>
        /// Counts the pool's calls, so a test can demand exactly one for each return, even for a
        /// view destroyed past the bound.
        /// </summary>
        public int Recycled { get; private set; }

        public void Recycle() => Recycled++;
    }
}
