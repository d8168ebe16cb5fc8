/*
 * Covers reading a behaviour tree from JSON and loading it by address through the asset system.
 * The parsing tests feed text straight to Parse and look for a tree or one logged error. The
 * loading tests lay files out in a ContentTestBed before initializing AssetSystem, then run a
 * frame or settle the bed before they read what the callback received. Running a loaded tree
 * against a Journal shows which version of the file it came from.
 */
using Corvenna.BehaviourTree.Tests.Fixtures;
using Corvenna.Engine.Assets;
using static Corvenna.BehaviourTree.Tests.Fixtures.Trees;

namespace Corvenna.BehaviourTree.Tests;

public sealed class AssetTests : TreeTest
{
    /// <summary>
    /// Two variables of different types, so that a row can bind a field to a declared variable of
    /// the wrong type as well as to an undeclared one.
    /// </summary>
    private const string Declared = """[{"name":"Target","type":"SharedUnit"},{"name":"Count","type":"SharedInt"}]""";

    /// <summary>
    /// The rows with a Chase node or a SharedUnit variable need both types registered to reach the
    /// field errors they expect; an unknown type would be reported first.
    /// </summary>
    public AssetTests()
    {
        Registry.RegisterVariable<SharedUnit>();
        Registry.Register<Chase>();
    }

    /// <summary>
    /// Each row pairs a tree with the part of the error that names the place. A place is the path
    /// of child indices from the root, so root/1/1 is the second child of the root's second child.
    /// In the last row the root is level 1, so 99 further steps name the inverter at level 100,
    /// whose child would be level 101.
    /// </summary>
    public static TheoryData<string, string> BadTrees => new()
    {
        { Tree(Sequence(Act("a"), Selector(Act("b"), """{"type":"Explode"}"""))), "node root/1/1: \"Explode\" is not a registered task type" },
        { Tree(Sequence(Act("a"), """{"type":"Act","fields":{"Colour":"red"}}""")), "node root/1 (Act): Act has no field \"Colour\"" },
        { Tree(Sequence("""{"type":"Chase","fields":{"Target":{"variable":"Count"}}}"""), Declared), "node root/0 (Chase): variable \"Count\" is a SharedInt; field \"Target\" takes a SharedUnit" },
        { Tree(Sequence("""{"type":"Chase","fields":{"Target":{"variable":"Enemy"}}}"""), Declared), "node root/0 (Chase): field \"Target\" names the undeclared variable \"Enemy\"" },
        { Tree("""{"type":"Reader","fields":{"Seconds":"soon"}}"""), "node root (Reader): field \"Seconds\" is not of type Single: \"soon\"" },
        { Tree("""{"type":"Reader","fields":{"Distance":2.5}}"""), "node root (Reader): field \"Distance\" is not of type Int32: 2.5" },
        { Tree("""{"type":"Reader","fields":{"Mood":"1"}}"""), "node root (Reader): field \"Mood\" is not of type Mood" },
        { Tree("""{"type":"Chase","fields":{"Target":"hero"}}"""), "node root (Chase): field \"Target\" is not of type Unit" },
        { Tree("""{"type":"Reader","fields":{"Owner":null}}"""), "node root (Reader): Reader has no field \"Owner\"" },
        { Tree(Composite("Sequence", "Sideways", Act("a"))), "node root (Sequence): \"abort\" is not one of None, Self, LowerPriority, Both" },
        { Tree("""{"type":"Act","abort":"Self"}"""), "node root (Act): only a composite has an abort type" },
        { Tree("""{"type":"Act","children":[{"type":"Idle"}]}"""), "node root (Act): a task has no children" },
        { Tree("""{"type":"Inverter","children":[]}"""), "node root (Inverter): a decorator has exactly one child" },
        { Tree("""{"type":"Sequence","childs":[]}"""), "node root (Sequence): \"childs\" is not one of type, abort, fields, children" },
        { Tree(Sequence(), """[{"name":"A","type":"SharedVector"}]"""), "variable \"A\": \"SharedVector\" is not a registered variable type" },
        { Tree(Sequence(), """[{"name":"A","type":"SharedInt"},{"name":"A","type":"SharedInt"}]"""), "variable \"A\": it is declared twice" },
        { Tree(Sequence(), """[{"name":"A","type":"SharedInt","value":"x"}]"""), "variable \"A\": its value is not of type Int32" },
        { """{"root":""", "the file is not valid JSON" },
        { """{"variables":[]}""", "the file: it has no \"root\" node object" },
        { Tree(Deep(101)), "node root" + string.Concat(Enumerable.Repeat("/0", 99)) + " (Inverter): the tree is deeper than 100 levels" },
    };

    [Theory]
    [MemberData(nameof(BadTrees))]
    public void A_tree_the_registry_or_the_format_does_not_allow_fails_with_one_error_naming_the_asset_and_the_place(string json, string place)
    {
        Assert.Null(BehaviorTreeAsset.Parse("MonsterBase.asset", json, Registry));

        // Parsing reports a single error for a bad tree, so one mistake must not set off follow-up
        // messages.
        var error = Assert.Single(Log.Errors);
        Assert.StartsWith("Behaviour tree \"MonsterBase.asset\" does not load: ", error);
        Assert.Contains(place, error);
    }

    [Fact]
    public void A_tree_of_the_deepest_allowed_depth_or_with_a_byte_order_mark_loads()
    {
        // Exactly at the limit: 99 inverters around one Idle make 100 levels, one fewer than the
        // failing row in BadTrees.
        Assert.NotNull(BehaviorTreeAsset.Parse("deep.asset", Tree(Deep(100)), Registry));
        Assert.NotNull(BehaviorTreeAsset.Parse("marked.asset", "\uFEFF" + Tree(Act("a")), Registry));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_tree_asset_loads_as_text_by_address_and_runs()
    {
        using var bed = new ContentTestBed();
        // The file is stored under trees/ while Load is given the bare name, so the loader
        // supplies the folder.
        bed.Ship(false, ("trees/Unit.asset", Tree(Sequence(Act("a"), Act("b")))));
        AssetSystem.Initialize();
        var (runner, journal) = Start(Tree("""{"type":"Idle"}"""));
        // The runner is stopped while its tree is exchanged and enabled again afterwards. The Idle
        // tree it starts with writes no steps, so the journal holds those of the loaded tree
        // alone.
        runner.DisableBehavior();

        BehaviorTreeAsset? loaded = null;
        BehaviorTreeAsset.Load("Unit.asset", asset => loaded = asset);
        // The frame lets the pending load finish; loaded is read after it.
        Engine.EngineHost.Frame(0);
        runner.ExternalBehavior = loaded;
        runner.EnableBehavior();
        Manager.Tick();

        Assert.Equal("Unit.asset", loaded?.Name);
        Assert.Equal("a.start a.update a.end b.start b.update b.end", journal.Take());
    }

    [Fact]
    public void A_missing_or_bad_asset_completes_with_no_tree_and_the_runner_runs_nothing()
    {
        using var bed = new ContentTestBed();
        bed.Ship(false, ("trees/Bad.asset", Tree("""{"type":"Explode"}""")));
        AssetSystem.Initialize();
        var answers = new List<BehaviorTreeAsset?>();

        BehaviorTreeAsset.Load("Bad.asset", answers.Add);
        BehaviorTreeAsset.Load("Missing.asset", answers.Add);
        Engine.EngineHost.Frame(0);

        // Both callbacks are called, in the order of the requests, with null for a failure. The
        // log checked next holds one error, for the bad file; the missing one adds none there.
        Assert.Equal([null, null], answers);
        Assert.Contains("\"Bad.asset\" does not load: node root", Assert.Single(Log.Errors));
        var runner = new Engine.GameObject("unit").AddComponent<BehaviorTree>();
        // A null tree is accepted by the runner, which then stays idle and is not counted by the
        // manager.
        runner.ExternalBehavior = answers[0];
        runner.EnableBehavior();
        Manager.Tick();
        Assert.False(runner.IsRunning);
        Assert.Equal(0, Manager.RunningCount);
    }

    [Fact]
    public async Task Loads_of_an_unchanged_file_share_one_tree_and_a_content_update_replacing_it_is_read_again()
    {
        using var bed = new ContentTestBed();
        bed.Ship(true, ("trees/Unit.asset", Tree(Act("old"))));
        // The newer file is published before the first load, yet that load must still give the
        // shipped one until the catalogue is updated.
        bed.Publish(("trees/Unit.asset", Tree(Act("new"))));
        AssetSystem.Initialize();
        var first = await LoadAsync("Unit.asset");
        var second = await LoadAsync("Unit.asset");
        // The same instance is expected, not an equal one: the second load reuses the parsed tree.
        Assert.Same(first, second);

        List<string>? updated = null;
        // The check only lists the catalogues that changed. Its result arrives while the bed
        // settles, and UpdateCatalogs needs that list, so the steps cannot be swapped or run
        // without settling between them.
        AssetSystem.CheckForCatalogUpdates().Completed += check => updated = check.Result;
        await ContentTestBed.SettleAsync();
        AssetSystem.UpdateCatalogs(updated!);
        await ContentTestBed.SettleAsync();
        var fresh = await LoadAsync("Unit.asset");

        Assert.NotSame(first, fresh);
        Assert.Equal("new.start new.update new.end", RunOnce(fresh!));
        // The replacement is shared in its turn, so the update costs one new parse and not one for
        // each load.
        Assert.Same(fresh, await LoadAsync("Unit.asset"));
    }

    [Fact]
    public async Task A_file_that_breaks_gives_no_tree_at_each_load_with_one_error_each_and_reads_again_once_mended()
    {
        using var bed = new ContentTestBed();
        bed.Ship(false, ("trees/Unit.asset", Tree(Sequence(Act("a"), Act("b")))));
        AssetSystem.Initialize();
        var good = await LoadAsync("Unit.asset");

        // Rewritten in place: the catalogue still names the file, whose bytes are now those of a half-written tree.
        ContentTestBed.WriteFile(bed.ShippedFolder, "trees/Unit.asset", Tree(Sequence(Act("a"), """{"type":"Explode"}""")));
        // The good tree loaded earlier must not be handed out for the broken bytes. The second
        // load logs a second error, which shows that the failure is reported afresh and not
        // remembered silently.
        Assert.Null(await LoadAsync("Unit.asset"));
        Assert.Contains("\"Unit.asset\" does not load", Assert.Single(Log.Errors));
        Assert.Null(await LoadAsync("Unit.asset"));
        Assert.Equal(2, Log.Errors.Count);

        ContentTestBed.WriteFile(bed.ShippedFolder, "trees/Unit.asset", Tree(Sequence(Act("a"), Act("b"))));
        var mended = await LoadAsync("Unit.asset");
        // The text equals the first version again, but a new tree is expected because the file was
        // read anew.
        Assert.NotSame(good, mended);
        Assert.Equal("a.start a.update a.end b.start b.update b.end", RunOnce(mended!));
    }

    [Fact]
    public void Two_units_of_one_tree_share_its_shape_and_each_decides_from_its_own_guard()
    {
        // One parsed asset serves both runners, so anything a unit decides must be kept outside
        // the asset, or the units would disturb each other.
        var asset = Parse(Tree(Selector(Composite("Sequence", "LowerPriority", Check("dead"), Act("die")), Act("walk"))));
        var units = Enumerable.Range(0, 2).Select(i =>
        {
            var gameObject = new Engine.GameObject("unit " + i);
            var journal = gameObject.AddComponent<Journal>();
            journal.Answers["dead"] = TaskStatus.Failure;
            journal.Answers["walk"] = TaskStatus.Running;
            journal.Answers["die"] = TaskStatus.Running;
            var runner = gameObject.AddComponent<BehaviorTree>();
            runner.ExternalBehavior = asset;
            runner.EnableBehavior();
            return journal;
        }).ToList();
        Manager.Tick();
        // Drops the steps of the first tick, where both units asked dead and settled on walk.
        units.ForEach(journal => journal.Take());

        units[1].Answers["dead"] = TaskStatus.Success;
        Manager.Tick();
        Manager.Tick();

        // Unit 0 asks its guard at both ticks and keeps walking. Unit 1 switches to die at the
        // first tick and, with LowerPriority, no longer asks dead at the second.
        Assert.Equal("dead? walk.update dead? walk.update", units[0].Take());
        Assert.Equal("dead? walk.end die.start die.update die.update", units[1].Take());
    }

    /// <summary>
    /// Starts a load and settles the bed so that the callback can run. Null means that the load
    /// gave no tree.
    /// </summary>
    private static async Task<BehaviorTreeAsset?> LoadAsync(string address)
    {
        BehaviorTreeAsset? loaded = null;
        BehaviorTreeAsset.Load(address, asset => loaded = asset);
        await ContentTestBed.SettleAsync();
        return loaded;
    }

    /// <summary>
    /// Puts the asset on a runner that is already enabled and returns the steps of one tick. The
    /// Idle tree it replaces writes nothing to the journal.
    /// </summary>
    private static string RunOnce(BehaviorTreeAsset asset)
    {
        var (runner, journal) = Start(Tree("""{"type":"Idle"}"""));
        runner.ExternalBehavior = asset;
        Manager.Tick();
        return journal.Take();
    }

    /// <summary>
    /// Counts the Idle leaf as a level: Deep(1) is the leaf alone and Deep(3) is two inverters
    /// around it.
    /// </summary>
    private static string Deep(int levels)
    {
        var json = """{"type":"Idle"}""";
        for (var i = 1; i < levels; i++)
        {
            json = Not(json);
        }

        return json;
    }
}
