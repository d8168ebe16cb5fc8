/*
 * Checks how unit brains find their behaviour tree, fill its variables from the unit's data row
 * and start it. The constructor ships three tree assets with the same one-task Stand tree, so
 * tests tell them apart by asset name and not by behaviour. A brain is made either through a
 * Machine view's InitLogic or through Load, and the tree is there after one engine frame. The
 * tests then read the variables and running state from the brain's BehaviorTree.
 */
using Corvenna.Battle.Actor;
using Corvenna.Battle.Actor.Logic;
using Corvenna.BehaviourTree;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Game.DataContext.Excel;
using static Corvenna.Client.Tests.Battle.Model.Rules.UnitFixture;

namespace Corvenna.Client.Tests.Battle.Logic.AI;

/// <summary>Brains load the tree their unit view names, bind its variables and start it; a tree that does not load runs nothing.</summary>
public sealed class BrainTests : TreeFixture
{
    private readonly ContentTestBed bed;

    // The bed is made after the base constructor has emptied the engine, which forgets the asset system's settings.
    public BrainTests()
    {
        bed = new ContentTestBed();
        var tree = Tree(Task("Stand", "", "StandActionId"));
        bed.Ship(false, ("trees/MachineTotem.asset", tree), ("trees/Hero.asset", tree), ("trees/MonsterBase.asset", tree));
        AssetSystem.Initialize();
    }

    /// <summary>
    /// The row names "Hero", which is shipped too and would load if it were used, so finding
    /// MachineTotem.asset shows that isTotem overrides the row.
    /// </summary>
    [Fact]
    public void ATotemLoadsTheTotemTreeWhateverItsRowNames()
    {
        var totem = Unit(Kind.Machine);
        totem.machine.Machine.isTotem = true;
        totem.machine.Machine.btName = "Hero";
        totem.machine.Machine.standAction = "idle";

        var view = new GameObject("totem").AddComponent<Machine>();
        view.Entity = totem;
        view.InitLogic();
        EngineHost.Frame(0);
        var brain = Assert.IsType<MachineLogic>(view.Logic);

        Assert.Equal("MachineTotem.asset", brain.BehaviorTree!.ExternalBehavior!.Name);
        Assert.True(brain.BehaviorTree.IsRunning);
        Assert.Equal("idle", brain.BehaviorTree.GetVariable("StandActionId")!.GetValue());
    }

    /// <summary>
    /// The row's own die action, "9", is ignored in favour of "444", while its move action is bound
    /// as written.
    /// </summary>
    [Fact]
    public void AGeneralDiesWithTheFixedDieAction()
    {
        var general = Unit(Kind.General);
        general.general.General = new GeneralDataExcel { btName = "Hero", dieAction = "9", moveAction = "walk" };

        var brain = Load<GeneralLogic>(general, "Hero.asset");

        Assert.Equal(("444", "walk"), (brain.BehaviorTree!.GetVariable("DieActionId")!.GetValue(), brain.BehaviorTree.GetVariable("MoveActionId")!.GetValue()));
        Assert.Same(general, brain.BehaviorTree.GetVariable("BattleEntity")!.GetValue());
    }

    /// <summary>
    /// The unit is a general, so the monster brain has no monster row to read: the string variables
    /// stay null, but BattleEntity is bound and the tree runs.
    /// </summary>
    [Fact]
    public void AMonsterBrainWithoutAMonsterSetsOnlyTheUnitAndStillStarts()
    {
        var unit = Unit(Kind.General);

        var brain = Load<MonsterLogic>(unit, "MonsterBase.asset");

        Assert.True(brain.BehaviorTree!.IsRunning);
        Assert.Same(unit, brain.BehaviorTree.GetVariable("BattleEntity")!.GetValue());
        Assert.All(StringVariables, name => Assert.Null(brain.BehaviorTree.GetVariable(name)!.GetValue()));
    }

    [Fact]
    public void ATreeThatDoesNotLoadLeavesTheUnitWithoutTreeAndTheBrainUnstarted()
    {
        // The constructor ships no asset under this name, so the load fails and StartBrain must
        // not be reached.
        var brain = Load<CountingLogic>(Unit(Kind.Monster), "Missing.asset");

        Assert.Equal(0, brain.Starts);
        Assert.Null(brain.BehaviorTree!.ExternalBehavior);
        Assert.Equal(0, BehaviorManager.Instance.RunningCount);
    }

    protected override void Dispose(bool disposing)
    {
        // The base clears up first, while the bed's content still exists.
        base.Dispose(disposing);
        bed.Dispose();
    }

    /// <summary>
    /// Puts a Role and the brain on one new object and runs a zero-length frame, which lets the
    /// load finish without moving time on.
    /// </summary>
    private static T Load<T>(BattleEntity unit, string key)
        where T : RoleLogicBase, new()
    {
        var view = new GameObject("unit");
        var role = view.AddComponent<Role>();
        var brain = view.AddComponent<T>();
        brain.Init(unit, key, role);
        EngineHost.Frame(0);
        return brain;
    }

    /// <summary>
    /// Counts the starts and still passes them to the base, so the brain otherwise behaves like a
    /// plain RoleLogicBase.
    /// </summary>
    private sealed class CountingLogic : RoleLogicBase
    {
        public int Starts { get; private set; }

        public override void StartBrain()
        {
            Starts++;
            base.StartBrain();
        }
    }
}
