using System.Collections.Concurrent;
using System.Reflection;

namespace Corvenna.Engine;

/// <summary>
/// The running behaviours, ordered by <see cref="Behaviour.UpdateOrder"/> and, within one order, in the order they
/// began running. Each pass (fixed update, update, late update, focus) walks a list of its own holding only the
/// behaviours whose type has that step, so that a crowd of behaviours with nothing to do in a pass costs it nothing;
/// the lists share the order of the whole. Removal leaves a hole that the next pass compacts, so a behaviour may
/// enable or disable others while a pass walks its list; one that begins running during a pass joins the lists when
/// the next pass begins.
/// </summary>
internal sealed class BehaviourList
{
    private const int Passes = 4;

    // Which passes a behaviour type takes part in (a bit per pass), found once per type.
    private static readonly ConcurrentDictionary<Type, int> PassesOfType = new();

    private readonly List<Behaviour?>[] items = [[], [], [], []];
    private readonly int[] holes = new int[Passes];
    private readonly List<Behaviour> joining = [];
    private int passes;

    public void Add(Behaviour behaviour)
    {
        if (passes > 0)
        {
            behaviour.JoiningPasses = true;
            joining.Add(behaviour);
            return;
        }

        Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if (behaviour.JoiningPasses)
        {
            behaviour.JoiningPasses = false;
            joining.Remove(behaviour);
        }

        ref var slots = ref behaviour.UpdateSlots;
        for (var pass = 0; pass < Passes; pass++)
        {
            var slot = slots[pass];
            var list = items[pass];
            if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], behaviour))
            {
                list[slot] = null;
                holes[pass]++;
            }
        }

        slots = BehaviourSlots.None;
    }

    /// <summary>Runs one step on every started behaviour that was running when the pass began.</summary>
    public void RunPass(LifeStep step)
    {
        if (passes == 0)
        {
            for (var pass = 0; pass < Passes; pass++)
            {
                Compact(pass);
            }

            foreach (var behaviour in joining)
            {
                Insert(behaviour);
            }

            joining.Clear();
        }

        passes++;
        try
        {
            var list = items[PassOf(step)];
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var behaviour = list[i];
                if (behaviour is not null && behaviour.HasStarted && behaviour.IsActiveAndEnabled)
                {
                    behaviour.Run(step);
                }
            }
        }
        finally
        {
            passes--;
        }
    }

    public void Clear()
    {
        foreach (var list in items)
        {
            foreach (var behaviour in list)
            {
                if (behaviour is not null)
                {
                    behaviour.UpdateSlots = BehaviourSlots.None;
                }
            }

            list.Clear();
        }

        foreach (var behaviour in joining)
        {
            behaviour.JoiningPasses = false;
        }

        joining.Clear();
        Array.Clear(holes);
    }

    /// <summary>Which of the passes a type takes part in: those whose step it overrides.</summary>
    internal static int PassesOf(Type type) => PassesOfType.GetOrAdd(type, static type =>
    {
        var found = 0;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                found |= method.Name switch
                {
                    "FixedUpdate" => 1 << PassOf(LifeStep.FixedUpdate),
                    "Update" => 1 << PassOf(LifeStep.Update),
                    "LateUpdate" => 1 << PassOf(LifeStep.LateUpdate),
                    "OnApplicationFocus" => 1 << PassOf(LifeStep.FocusGained),
                    _ => 0,
                };
            }
        }

        return found;
    });

    private static int PassOf(LifeStep step) => step switch
    {
        LifeStep.FixedUpdate => 0,
        LifeStep.Update => 1,
        LifeStep.LateUpdate => 2,
        LifeStep.FocusGained or LifeStep.FocusLost => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(step), step, "Only the frame's passes walk the running behaviours."),
    };

    /// <summary>
    /// Puts the behaviour, in each pass it takes part in, after the last one of its order or a lower one. Later
    /// orders are the few services at the end of a frame, so the search from the back and the shift stay short.
    /// </summary>
    private void Insert(Behaviour behaviour)
    {
        var order = behaviour.UpdateOrder;
        var taking = PassesOf(behaviour.GetType());
        behaviour.JoiningPasses = false;
        ref var slots = ref behaviour.UpdateSlots;
        slots = BehaviourSlots.None;
        for (var pass = 0; pass < Passes; pass++)
        {
            if ((taking & (1 << pass)) == 0)
            {
                continue;
            }

            var list = items[pass];
            var at = list.Count;
            while (at > 0 && (list[at - 1] is null || list[at - 1]!.UpdateOrder > order))
            {
                at--;
            }

            list.Insert(at, behaviour);
            for (var i = at; i < list.Count; i++)
            {
                if (list[i] is { } moved)
                {
                    moved.UpdateSlots[pass] = i;
                }
            }
        }
    }

    private void Compact(int pass)
    {
        if (holes[pass] == 0)
        {
            return;
        }

        var list = items[pass];
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var behaviour = list[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.UpdateSlots[pass] = write;
            list[write++] = behaviour;
        }

        list.RemoveRange(write, list.Count - write);
        holes[pass] = 0;
    }
}
