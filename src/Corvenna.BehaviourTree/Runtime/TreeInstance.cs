using Corvenna.Engine;

namespace Corvenna.BehaviourTree;

/// <summary>
/// The tasks and variables one runner made from a tree asset, and where the tree stands. A tick resumes the
/// running task, or starts at the root when nothing runs, and walks the tree until a task answers Running or
/// the root finishes; a finished tree starts again at the next tick. Before resuming, the conditional guards
/// whose composite allows aborts are asked again; the first whose answer changed ends the running branch
/// and the tree goes on from that guard with its new answer. Everything a tick touches lives in arrays made
/// here, so a tick allocates nothing.
/// </summary>
internal sealed class TreeInstance
{
    private const int None = -1;

    private readonly BehaviorTree owner;
    private readonly NodeDefinition[] nodes;
    private readonly BehaviorTask[] tasks;
    // What the asset's shape holds, shared by every instance of the tree (a crowd ticks thousands of them).
    private readonly NodeKind[] kinds;
    private readonly int[] parents;
    private readonly int[] ends;
    private readonly int[] guardOfNode;
    private readonly TreeGuard[] guards;
    private readonly int[] watchStarts;
    private readonly int[] watchedBy;
    private readonly bool asksEveryGuard;

    private readonly bool[] started;

    // Counts the entries of each composite: a guard's answer counts only in the entry it was given in.
    private readonly int[] entries;

    private readonly GuardAnswer[] guardAnswers;

    private int activeLeaf = None;
    private int current = None;
    private TaskStep step;
    private bool ticking;
    private bool stopRequested;

    public TreeInstance(BehaviorTreeAsset asset, BehaviorTree owner)
    {
        Asset = asset;
        this.owner = owner;
        nodes = asset.Nodes;
        var count = nodes.Length;
        Variables = new SharedVariable[asset.Variables.Length];
        for (var i = 0; i < Variables.Length; i++)
        {
            var definition = asset.Variables[i];
            var variable = definition.Type.Create();
            variable.Name = definition.Name;
            if (definition.HasValue)
            {
                variable.TrySetValue(definition.Value);
            }

            Variables[i] = variable;
        }

        var shape = asset.Shape;
        (kinds, parents, ends) = (shape.Kinds, shape.Parents, shape.Ends);
        (guardOfNode, guards) = (shape.GuardOfNode, shape.Guards);
        (watchStarts, watchedBy, asksEveryGuard) = (shape.WatchStarts, shape.WatchedBy, shape.AsksEveryGuard);
        tasks = new BehaviorTask[count];
        for (var i = 0; i < count; i++)
        {
            tasks[i] = MakeTask(nodes[i]);
        }

        started = new bool[count];
        entries = new int[count];
        guardAnswers = new GuardAnswer[guards.Length];
    }

    private enum TaskStep
    {
        OnStart,
        OnUpdate,
        OnEnd,
        Finished,
    }

    public BehaviorTreeAsset Asset { get; }

    // The lowest started node: the running task between ticks and while guards are asked, else the node in hand.
    private int RunningEnd => activeLeaf != None ? activeLeaf : current;

    public IReadOnlyList<BehaviorTask> Tasks => tasks;

    /// <summary>The tree's variables, in the asset's order.</summary>
    public SharedVariable[] Variables { get; }

    /// <summary>Whether a task is running, so the next tick resumes it.</summary>
    public bool IsRunning => activeLeaf != None;

    /// <summary>The root's last answer; Inactive until the tree first finishes.</summary>
    public TaskStatus LastStatus { get; private set; }

    /// <summary>
    /// One tick. A task that throws is logged with the object and the task, the tree's running tasks end, and
    /// false is answered so that the runner stops the tree.
    /// </summary>
    public bool Tick()
    {
        ticking = true;
        try
        {
            if (activeLeaf == None)
            {
                Run(0, TaskStep.OnStart, TaskStatus.Inactive);
            }
            else
            {
                current = activeLeaf;
                if (Reevaluate() && !stopRequested)
                {
                    var leaf = activeLeaf;
                    activeLeaf = None;
                    Run(leaf, TaskStep.OnUpdate, TaskStatus.Inactive);
                }
            }
        }
        catch (Exception ex)
        {
            Report(ex);
            ticking = false;
            stopRequested = false;
            EndFrom(RunningEnd);
            return false;
        }

        ticking = false;
        if (stopRequested)
        {
            stopRequested = false;
            EndFrom(RunningEnd);
        }

        return true;
    }

    /// <summary>Ends the running tasks, each once; when called from inside the tree's own tick, once that task returns.</summary>
    public void Stop()
    {
        if (ticking)
        {
            stopRequested = true;
            return;
        }

        EndFrom(activeLeaf);
    }

    public int FindVariable(string name) => Asset.TryFindVariable(name, out var index) ? index : None;

    private BehaviorTask MakeTask(NodeDefinition node)
    {
        var task = node.Type.Create();
        task.Owner = owner;
        if (task is CompositeTask composite)
        {
            composite.AbortType = node.Abort;
        }

        foreach (var value in node.Fields)
        {
            var field = value.Field;
            if (value.Variable != None)
            {
                field.Set(task, Variables[value.Variable]);
            }
            else if (field.IsShared)
            {
                var own = field.CreateShared!();
                own.TrySetValue(value.Literal);
                field.Set(task, own);
            }
            else
            {
                field.Set(task, value.Literal);
            }
        }

        // A shared field the asset left unbound holds an empty value of its own rather than nothing.
        foreach (var field in node.Type.SharedFields)
        {
            if (field.Get(task) is null)
            {
                field.Set(task, field.CreateShared!());
            }
        }

        return task;
    }

    /// <summary>Walks the tree from a node in a step until a task answers Running, the root finishes or a stop is asked for.</summary>
    private void Run(int node, TaskStep next, TaskStatus status)
    {
        while (true)
        {
            current = node;
            step = next;
            switch (next)
            {
                case TaskStep.OnStart:
                    started[node] = true;
                    if (kinds[node] == NodeKind.Leaf)
                    {
                        tasks[node].OnStart();
                        next = TaskStep.OnUpdate;
                    }
                    else if (ends[node] > node + 1)
                    {
                        entries[node]++;
                        node++;
                    }
                    else
                    {
                        started[node] = false;
                        status = ((CompositeTask)tasks[node]).WhenEmpty;
                        next = TaskStep.Finished;
                    }

                    break;

                case TaskStep.OnUpdate:
                    status = tasks[node].OnUpdate();
                    if (status == TaskStatus.Running && !stopRequested)
                    {
                        activeLeaf = node;
                        return;
                    }

                    if (status != TaskStatus.Success)
                    {
                        status = TaskStatus.Failure;
                    }

                    next = TaskStep.OnEnd;
                    break;

                case TaskStep.OnEnd:
                    started[node] = false;
                    tasks[node].OnEnd();
                    next = TaskStep.Finished;
                    break;

                default:
                    if (!Finish(ref node, ref status, ref next))
                    {
                        return;
                    }

                    break;
            }

            if (stopRequested)
            {
                return;
            }
        }
    }

    /// <summary>Hands a finished node's answer to its parent; false once the root has finished.</summary>
    private bool Finish(ref int node, ref TaskStatus status, ref TaskStep next)
    {
        var guard = guardOfNode[node];
        if (guard != None)
        {
            Remember(guard, status);
        }

        var parent = parents[node];
        if (parent == None)
        {
            activeLeaf = None;
            LastStatus = status;
            return false;
        }

        if (kinds[parent] == NodeKind.Decorator)
        {
            status = ((DecoratorTask)tasks[parent]).Decorate(status);
        }
        else if (status == ((CompositeTask)tasks[parent]).ContinueOn && ends[node] < ends[parent])
        {
            node = ends[node];
            next = TaskStep.OnStart;
            return true;
        }

        started[parent] = false;
        node = parent;
        return true;
    }

    private void Remember(int guard, TaskStatus answer)
    {
        var (composite, outer) = (guards[guard].Composite, guards[guard].Outer);
        guardAnswers[guard] = new GuardAnswer(answer, entries[composite], outer == None ? 0 : entries[outer]);
    }

    /// <summary>
    /// Asks the guards that watch the running task again, in tree order. The first whose answer changed ends
    /// the branch it guards against and the tree goes on from the guard; false then, true to resume the task.
    /// </summary>
    private bool Reevaluate()
    {
        var (first, last) = asksEveryGuard ? (0, guards.Length) : (watchStarts[activeLeaf], watchStarts[activeLeaf + 1]);
        for (var watcher = first; watcher < last; watcher++)
        {
            var index = asksEveryGuard ? watcher : watchedBy[watcher];
            ref readonly var guard = ref guards[index];
            ref readonly var given = ref guardAnswers[index];
            var (composite, outer) = (guard.Composite, guard.Outer);
            int target;
            if (guard.WatchesOwn(activeLeaf) && started[composite] && given.Entries == entries[composite])
            {
                target = composite;
            }
            else if (guard.WatchesLower(activeLeaf) && started[outer] && !started[composite]
                && given.Entries == entries[composite] && given.ParentEntries == entries[outer])
            {
                target = outer;
            }
            else
            {
                continue;
            }

            var answer = Ask(guard);
            if (stopRequested)
            {
                return false;
            }

            if (answer == given.Status || answer is not (TaskStatus.Success or TaskStatus.Failure))
            {
                continue;
            }

            EndBranch(activeLeaf, target);
            activeLeaf = None;
            if (target == outer)
            {
                started[composite] = true;
                entries[composite]++;
            }

            Run(guard.Node, TaskStep.Finished, answer);
            return false;
        }

        return true;
    }

    /// <summary>A guard's answer now: its conditional's update, through the decorators above it.</summary>
    private TaskStatus Ask(in TreeGuard guard)
    {
        var node = guard.Leaf;
        current = node;
        step = TaskStep.OnUpdate;
        var answer = tasks[node].OnUpdate();
        while (node != guard.Node)
        {
            node = parents[node];
            answer = ((DecoratorTask)tasks[node]).Decorate(answer);
        }

        current = activeLeaf;
        return answer;
    }

    /// <summary>Ends the started nodes from a node up to the one before <paramref name="target"/>, the running task first.</summary>
    private void EndBranch(int from, int target)
    {
        for (var node = from; node != target && node != None; node = parents[node])
        {
            if (started[node])
            {
                current = node;
                step = TaskStep.OnEnd;
                started[node] = false;
                if (kinds[node] == NodeKind.Leaf)
                {
                    tasks[node].OnEnd();
                }
            }
        }
    }

    /// <summary>Ends every started node from a node to the root; a failing end step is logged and the others still end.</summary>
    private void EndFrom(int from)
    {
        activeLeaf = None;
        for (var node = from; node != None; node = parents[node])
        {
            if (!started[node])
            {
                continue;
            }

            started[node] = false;
            if (kinds[node] != NodeKind.Leaf)
            {
                continue;
            }

            try
            {
                current = node;
                step = TaskStep.OnEnd;
                tasks[node].OnEnd();
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }

        current = None;
    }

    // What a guard answered, and in which entries of its composite and of the composite's parent.
    private readonly record struct GuardAnswer(TaskStatus Status, int Entries, int ParentEntries);

    private void Report(Exception ex)
    {
        var where = current == None ? "" : $" in {step} of {nodes[current]}";
        EngineLog.Error($"Behaviour tree \"{Asset.Name}\" on \"{owner.Name}\" failed{where}: {ex}", owner);
    }
}
