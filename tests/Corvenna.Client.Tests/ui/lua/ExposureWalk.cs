/*
 * Walks breadth first from the exposed types to whatever their members can hand to a script. Reach
 * takes types from a queue, asks ScriptExposure.DoorOf how each one is opened to scripts and
 * records the answer. Onward then lists the types that this door leads to, and they join the
 * queue. A type is recorded once, with the road by which it was first found.
 */
using System.Reflection;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>
/// Every type whose objects can reach scripts from a table of exposures: through the members each entry
/// opens (their values, results and the arguments of callbacks scripts hand in), through the elements of
/// collections and the results and arguments of native delegates, each with the door it reaches scripts by.
/// </summary>
internal static class ExposureWalk
{
    /// <summary>
    /// Requires one entry per type, since ToDictionary throws on a duplicate key.
    /// </summary>
    public static List<(Type Type, ScriptDoor Door, string Road)> Reach(IReadOnlyList<ScriptExposure> exposures)
    {
        var table = exposures.ToDictionary(e => e.Type);
        var reached = new List<(Type, ScriptDoor, string)>();
        var seen = new HashSet<Type>();
        var pending = new Queue<(Type Type, string Road)>(exposures.Select(e => (e.Type, "the table")));
        while (pending.TryDequeue(out var next))
        {
            // An out parameter has a by-reference type, which is reduced to the type it refers to
            // so that both count as one.
            var type = next.Type.IsByRef ? next.Type.GetElementType()! : next.Type;
            // Types with open generic parameters are skipped because they describe no concrete
            // object. The seen set also ends cycles, such as a type with a property of its own
            // type.
            if (type.ContainsGenericParameters || !seen.Add(type))
            {
                continue;
            }

            var door = ScriptExposure.DoorOf(type, table);
            reached.Add((type, door, next.Road));
            foreach (var (onward, road) in Onward(type, door, table))
            {
                pending.Enqueue((onward, road));
            }
        }

        return reached;
    }

    private static IEnumerable<(Type Type, string Road)> Onward(Type type, ScriptDoor door, Dictionary<Type, ScriptExposure> table)
    {
        var onward = new List<(Type, string)>();
        // Type arguments are queued beside the generic type itself, so a List<GameObject> also
        // leads to GameObject. This is how the elements of generic collections are reached.
        void Add(Type found, string road)
        {
            onward.Add((found, road));
            if (found.IsGenericType)
            {
                onward.AddRange(found.GetGenericArguments().Select(a => (a, road + " (type argument)")));
            }
        }

        switch (door)
        {
            case ScriptDoor.Listed:
                var entry = ScriptExposure.EntryOf(type, table)!;
                // FlattenHierarchy adds inherited public static members, and Allows keeps only
                // what the entry opens. Members other than fields, properties and methods lead
                // nowhere in the switch below.
                foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy).Where(entry.Allows))
                {
                    var road = type.Name + "." + member.Name;
                    switch (member)
                    {
                        case FieldInfo field:
                            Add(field.FieldType, road);
                            break;
                        case PropertyInfo property:
                            Add(property.PropertyType, road);
                            break;
                        case MethodInfo method:
                            // A method without a result adds void here, so DoorOf has to give that
                            // a door as well.
                            Add(method.ReturnType, road);
                            foreach (var parameter in method.GetParameters())
                            {
                                // Ordinary arguments travel from the script to native code and
                                // bring it nothing new. An out parameter hands a value back, and a
                                // delegate receives native values when it is called.
                                if (parameter.IsOut || typeof(Delegate).IsAssignableFrom(parameter.ParameterType))
                                {
                                    Add(parameter.ParameterType, road + " (" + parameter.Name + ")");
                                }
                            }

                            break;
                    }
                }

                break;
            case ScriptDoor.Callable:
                // Delegate itself has no Invoke method, hence the null check. Both directions
                // matter: a script that calls a native delegate receives its result, and a script
                // function used as one receives its arguments.
                var invoke = type.GetMethod("Invoke");
                if (invoke is not null)
                {
                    Add(invoke.ReturnType, type.Name + " result");
                    foreach (var parameter in invoke.GetParameters())
                    {
                        Add(parameter.ParameterType, type.Name + " argument " + parameter.Name);
                    }
                }

                break;
            case ScriptDoor.Collection:
                // Only arrays need this step, because the arguments of generic collections were
                // queued by Add.
                if (type.IsArray)
                {
                    Add(type.GetElementType()!, type.Name + " element");
                }

                break;
        }

        return onward;
    }
}
