/*
 * Lets Lua scripts reach .NET members through the natives that AddNatives registers. Describe
 * resolves a name on a bound type either to a method group, wrapped in a native of its own that
 * runs Invoke, or to a field or property, stored under an id that GetValue and SetValue take
 * later. Where overloads compete, Choose scores them against the arguments on the Lua stack; the
 * call then runs through a typed invoker, or through ConvertCall and reflection. The member list
 * and the two group caches are changed without a lock.
 */
using System.Collections;
using System.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

internal sealed partial class ClrBinder
{
    /// <summary>
    /// Describe pushes one of these first, and it decides what follows: nothing after KindNone, an
    /// id after KindValue, a native and a results code after KindMethod.
    /// </summary>
    private const int KindNone = 0;
    private const int KindMethod = 1;
    private const int KindValue = 2;

    /// <summary>The score of a call whose arguments fit no form of the overload.</summary>
    private const int NoCallFit = int.MinValue;

    /// <summary>
    /// The ids Describe hands out are indexes into this list, so removing or reordering entries
    /// would make ids that scripts hold point at other members.
    /// </summary>
    private readonly List<ValueMember> members = [];
    /// <summary>
    /// Filled by Construct on first use, so a type's constructors are looked up once; CallDelegate
    /// fills delegateInvokers the same way, keyed by the delegate's runtime type.
    /// </summary>
    private readonly Dictionary<Type, MethodGroup> constructors = [];
    private readonly Dictionary<Type, MethodGroup> delegateInvokers = [];

    public void AddNatives(Action<string, NativeBody> add)
    {
        add("describe", Describe);
        add("get", GetValue);
        add("set", SetValue);
        add("item_get", GetItem);
        add("item_set", SetItem);
        add("construct", Construct);
        add("call", CallDelegate);
        add("tostring", ToText);
        add("equals", AreEqual);
        add("length", Length);
    }

    /// <summary>
    /// (type id, name, static) to (kind, id): a field or property, or nothing; for a method group (kind, its own
    /// native, what its forms answer).
    /// </summary>
    private int Describe(ScriptHost owner, KeraLua.Lua lua)
    {
        TypeBinding binding = bindings[(int)lua.ToInteger(1)];
        string name = LuaApi.ReadPlainText(lua, 2) ?? "";
        bool isStatic = lua.ToBoolean(3);
        // FlattenHierarchy adds the public static members of base classes, which a static lookup
        // leaves out by default; an instance lookup includes inherited members without it.
        BindingFlags flags = BindingFlags.Public | (isStatic ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);
        MemberInfo[] found = binding.Type.GetMember(name, MemberTypes.Method | MemberTypes.Property | MemberTypes.Field, flags)
            .Where(binding.Allows).ToArray();
        MethodInfo[] methods = found.OfType<MethodInfo>().Where(MethodCandidate.IsCallable).ToArray();
        // Methods win: once the name yields a callable method, a property or field found under the
        // same name is not considered.
        if (methods.Length > 0)
        {
            var group = new MethodGroup(binding.Type, name, isStatic, methods);
            lua.PushInteger(KindMethod);
            // The closure holds the group itself, so a method needs no id and takes no entry in
            // members.
            host.PushNative(lua, (_, state) => Invoke(group, state));
            lua.PushInteger((int)ResultsOf(methods));
            return 3;
        }

        // Properties come before fields. Indexers are passed over because GetValue and SetValue
        // have no way to supply their parameters.
        ValueMember? member = found.OfType<PropertyInfo>().Where(p => p.GetIndexParameters().Length == 0).Select(p => new ValueMember(p)).FirstOrDefault()
            ?? found.OfType<FieldInfo>().Select(f => new ValueMember(f)).FirstOrDefault();
        if (member is null)
        {
            lua.PushInteger(KindNone);
            return 1;
        }

        // The id is the new last index: with 5 members held, this one gets id 5. Describing the
        // same name again adds another entry, and the earlier id stays valid.
        members.Add(member);
        return PushDescription(lua, KindValue, members.Count - 1);
    }

    /// <summary>What the forms of a method answer: all nothing, all one value, or some either.</summary>
    private static NativeResults ResultsOf(MethodInfo[] methods) =>
        methods.All(m => m.ReturnType == typeof(void)) ? NativeResults.None
        : methods.All(m => m.ReturnType != typeof(void)) ? NativeResults.One
        : NativeResults.Mixed;

    private static int PushDescription(KeraLua.Lua lua, int kind, int id)
    {
        lua.PushInteger(kind);
        lua.PushInteger(id);
        return 2;
    }

    /// <summary>(object or nil, member id) to the member's value.</summary>
    private int GetValue(ScriptHost owner, KeraLua.Lua lua)
    {
        ValueMember member = members[(int)lua.ToInteger(2)];
        if (!member.CanRead)
        {
            throw new ScriptException(member.Name + " cannot be read");
        }

        // A static member never looks at stack index 1, which is why nil may stand there.
        object? target = member.IsStatic ? null : Self(lua, 1, member);
        // A plain reader pushes the value itself. When there is none, or it does not answer true,
        // the value is fetched as an object and takes the general Push.
        if (member.PlainReader?.TryPush(lua, target) != true)
        {
            Push(lua, member.Get(target));
        }

        return 1;
    }

    /// <summary>(object or nil, member id, value): sets the member.</summary>
    private int SetValue(ScriptHost owner, KeraLua.Lua lua)
    {
        ValueMember member = members[(int)lua.ToInteger(2)];
        if (!member.CanWrite)
        {
            throw new ScriptException(member.Name + " is read-only");
        }

        object? target = member.IsStatic ? null : Self(lua, 1, member);
        object? value;
        try
        {
            value = Convert(lua, 3, member.ValueType);
        }
        catch (ScriptException e)
        {
            // Puts the member's name in front, since the conversion knows only the value and the
            // target type.
            throw new ScriptException(member.Name + ": " + e.Message);
        }

        member.Set(target, value);
        return 0;
    }

    /// <summary>([object,] arguments...): calls the best overload of the group.</summary>
    private int Invoke(MethodGroup group, KeraLua.Lua lua)
    {
        object? target = null;
        int first = 1;
        if (!group.IsStatic)
        {
            // Guards against a call written with '.', where the first argument would stand in the
            // object's place: index 1 must hold a native object of the declaring type.
            if (!TryGetObject(lua, 1, out target) || !group.DeclaringType.IsInstanceOfType(target))
            {
                throw new ScriptException("call " + group.Name + " with ':' on a " + ScriptExposure.ScriptName(group.DeclaringType) + " object");
            }

            first = 2;
        }

        // Stack indexes start at 1: with the object at 1 and two arguments at 2 and 3, the top is
        // 3, first is 2 and count is 3 - 2 + 1 = 2.
        int count = Math.Max(0, LuaApi.GetTop(lua) - first + 1);
        // With one candidate that takes plain values and a matching count there is nothing to
        // choose between, so scoring is skipped.
        MethodCandidate chosen = group.Candidates is [{ TakesPlainValues: true } only] && count == only.Parameters.Length
            ? only
            : Choose(lua, group, first, count);
        // The typed invoker needs one argument for each declared parameter. Calls that leave out
        // defaults, give a params array more or fewer than one value, or have no typed invoker go
        // on to reflection.
        if (count == chosen.Parameters.Length && chosen.TypedInvoker(group.Name) is { } typed)
        {
            return typed(this, lua, first, target);
        }

        var method = (MethodInfo)chosen.Method;
        // DoNotWrapExceptions lets an exception from the called method arrive as itself and not
        // inside a TargetInvocationException, so callers can still filter on its type.
        object? result = method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, ConvertCall(lua, chosen, first, count, group.Name), null);
        if (method.ReturnType == typeof(void))
        {
            return 0;
        }

        Push(lua, result);
        return 1;
    }

    /// <summary>(type id, arguments...): a new instance of an exposed class whose entry allows it.</summary>
    private int Construct(ScriptHost owner, KeraLua.Lua lua)
    {
        TypeBinding binding = bindings[(int)lua.ToInteger(1)];
        // The exposure must belong to this very type; one that belongs to another type does not
        // pass on its permission to construct.
        if (binding.Exposure is not { IsConstructible: true } || binding.Exposure.Type != binding.Type)
        {
            throw new ScriptException(binding.ScriptName + " cannot be constructed from scripts");
        }

        Type type = binding.Type;
        object instance;
        // GetConstructors does not list a struct's implicit parameterless constructor, so a value
        // type without arguments is made by the Activator. The top is 1 then because only the type
        // id is on the stack.
        if (type.IsValueType && lua.GetTop() == 1)
        {
            instance = Activator.CreateInstance(type)!;
        }
        else
        {
            if (!constructors.TryGetValue(type, out MethodGroup? group))
            {
                group = new MethodGroup(type, type.Name, true, type.GetConstructors().Where(MethodCandidate.IsCallable));
                constructors.Add(type, group);
            }

            var constructor = (ConstructorInfo)Resolve(lua, group, 2, out object?[] arguments);
            instance = constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
        }

        Push(lua, instance);
        return 1;
    }

    /// <summary>(delegate, arguments...): calls a native delegate.</summary>
    private int CallDelegate(ScriptHost owner, KeraLua.Lua lua)
    {
        var callee = (Delegate)Self(lua, 1, typeof(Delegate));
        Type type = callee.GetType();
        if (!delegateInvokers.TryGetValue(type, out MethodGroup? group))
        {
            // Invoke carries the delegate's declared signature, so arguments are scored and
            // converted against that, whatever method the delegate wraps.
            group = new MethodGroup(type, "Invoke", false, [type.GetMethod("Invoke")!]);
            delegateInvokers.Add(type, group);
        }

        var invoke = (MethodInfo)Resolve(lua, group, 2, out object?[] arguments);
        object? result = invoke.Invoke(callee, BindingFlags.DoNotWrapExceptions, null, arguments, null);
        if (invoke.ReturnType == typeof(void))
        {
            return 0;
        }

        Push(lua, result);
        return 1;
    }

    /// <summary>(list or map, key): an element; lists are indexed from 0.</summary>
    private int GetItem(ScriptHost owner, KeraLua.Lua lua)
    {
        object target = WithElements(lua);
        // The non-generic interfaces decide, with IList first, so an object that implements both
        // is read by position.
        switch (target)
        {
            case IList list:
                Push(lua, list[ListIndex(lua, list)]);
                return 1;
            case IDictionary map:
                // A Dictionary answers null for a missing key through this interface and does not
                // throw; that null is what Push then receives.
                Push(lua, map[Convert(lua, 2, KeyTypeOf(map))!]);
                return 1;
            default:
                throw new ScriptException(ScriptExposure.ScriptName(target.GetType()) + " has no elements");
        }
    }

    /// <summary>(list or map, key, value): sets an element.</summary>
    private int SetItem(ScriptHost owner, KeraLua.Lua lua)
    {
        object target = WithElements(lua);
        switch (target)
        {
            case IList list:
                // ListIndex refuses an index equal to Count, so a script can replace elements here
                // but not append one.
                list[ListIndex(lua, list)] = Convert(lua, 3, ElementTypeOfCollection(list.GetType(), typeof(IList<>)));
                return 0;
            case IDictionary map:
                // Argument 1 selects the value type, where the default 0 would give the key type:
                // for a Dictionary of string to int, the key converts to string and the value to
                // int.
                map[Convert(lua, 2, KeyTypeOf(map))!] = Convert(lua, 3, ElementTypeOfCollection(map.GetType(), typeof(IDictionary<,>), 1));
                return 0;
            default:
                throw new ScriptException(ScriptExposure.ScriptName(target.GetType()) + " has no elements");
        }
    }

    /// <summary>An object's text; an object that scripts may not look into shows its type's name only.</summary>
    private int ToText(ScriptHost owner, KeraLua.Lua lua)
    {
        object target = Self(lua, 1, typeof(object));
        TypeBinding binding = BindingFor(target.GetType());
        LuaApi.PushText(lua, binding.Door == ScriptDoor.Listed ? target.ToString() ?? binding.ScriptName : binding.ScriptName);
        return 1;
    }

    /// <summary>
    /// Answers false, without an error, when either argument is not a native object. Otherwise the
    /// first object's Equals decides, so boxed numbers compare by value and not by reference.
    /// </summary>
    private int AreEqual(ScriptHost owner, KeraLua.Lua lua)
    {
        lua.PushBoolean(TryGetObject(lua, 1, out object first) && TryGetObject(lua, 2, out object second) && first.Equals(second));
        return 1;
    }

    private int Length(ScriptHost owner, KeraLua.Lua lua)
    {
        // IList and IDictionary both extend ICollection, so one cast serves lists and maps.
        lua.PushInteger(((ICollection)WithElements(lua)).Count);
        return 1;
    }

    /// <summary>The object at index 1 when scripts may reach its elements.</summary>
    private object WithElements(KeraLua.Lua lua)
    {
        object target = Self(lua, 1, typeof(object));
        return BindingFor(target.GetType()).HasElements
            ? target
            : throw new ScriptException(ScriptExposure.ScriptName(target.GetType()) + " has no elements");
    }

    private object Self(KeraLua.Lua lua, int index, ValueMember member) => Self(lua, index, typeof(object), member.Name);

    /// <summary>
    /// A missing object and one of the wrong type raise the same error; the member name only
    /// changes its text.
    /// </summary>
    private object Self(KeraLua.Lua lua, int index, Type type, string? member = null)
    {
        if (TryGetObject(lua, index, out object value) && type.IsInstanceOfType(value))
        {
            return value;
        }

        throw new ScriptException(member is null ? "a native object was expected" : "read " + member + " from a native object");
    }

    /// <summary>Picks the overload the arguments fit best and converts them; throws when none fits.</summary>
    private MethodBase Resolve(KeraLua.Lua lua, MethodGroup group, int first, out object?[] arguments)
    {
        int count = Math.Max(0, lua.GetTop() - first + 1);
        MethodCandidate best = Choose(lua, group, first, count);
        arguments = ConvertCall(lua, best, first, count, group.Name);
        return best.Method;
    }

    /// <summary>The overload the <paramref name="count"/> arguments fit best; throws when none fits.</summary>
    private MethodCandidate Choose(KeraLua.Lua lua, MethodGroup group, int first, int count)
    {
        MethodCandidate? best = null;
        int bestScore = NoCallFit;
        foreach (MethodCandidate candidate in group.Candidates)
        {
            int score = ScoreCall(lua, candidate, first, count);
            // The strict comparison keeps the earlier candidate on a tie. As bestScore starts at
            // NoCallFit, a form that does not fit is never chosen, while one with a negative score
            // can be.
            if (score > bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        return best ?? throw NoFormFits(lua, group, first, count);
    }

    // Apart from the call path, so that the lambda's capture costs nothing when an overload fits.
    private ScriptException NoFormFits(KeraLua.Lua lua, MethodGroup group, int first, int count)
    {
        // With one form of that arity, its own conversion error says more than "no form fits".
        MethodCandidate[] sameArity = group.Candidates
            .Where(c => count >= c.Required && (count <= c.FixedCount || c.ParamsElement is not null)).ToArray();
        if (sameArity.Length == 1)
        {
            // Run only for the exception it may throw; if the conversion succeeds after all, its
            // result is dropped and the general message below is used.
            ConvertCall(lua, sameArity[0], first, count, group.Name);
        }

        return new ScriptException("no form of " + group.Name + " takes these " + count + " argument(s)");
    }

    /// <summary>
    /// How well the arguments fit the overload, higher is better; <see cref="NoCallFit"/> when they do not. A fitting
    /// call may score below zero: parameters left to their defaults lower the score of a call with few arguments.
    /// </summary>
    private int ScoreCall(KeraLua.Lua lua, MethodCandidate candidate, int first, int count)
    {
        int fixedCount = candidate.FixedCount;
        if (count < candidate.Required || (count > fixedCount && candidate.ParamsElement is null))
        {
            return NoCallFit;
        }

        // The sum of the fits is multiplied by 4 before omitted defaults are taken off. With fits
        // adding up to 5, a form that leaves one default out gets 5 * 4 - 1 = 19 and loses to a
        // form without defaults at 20, yet a fit better by one point still outweighs up to three
        // omitted defaults.
        int score = 0;
        for (int i = 0; i < count; i++)
        {
            Type type = i < fixedCount ? candidate.Parameters[i].ParameterType : candidate.ParamsElement!;
            int fit = Score(lua, first + i, type);
            if (fit == NoFit)
            {
                return NoCallFit;
            }

            // A value spread into a params array fits a little worse than a declared parameter.
            score += i < fixedCount ? fit : fit - 1;
        }

        // Among equal fits, prefer the form that fills its parameters without defaults.
        return (score * 4) - (fixedCount - Math.Min(count, fixedCount));
    }

    /// <summary>
    /// Builds the array reflection expects: one slot for each declared parameter, a params
    /// parameter being a single array in the last slot. Callers must have checked count against the
    /// form, because a missing argument without a default becomes null here and surplus ones
    /// without a params element are ignored.
    /// </summary>
    private object?[] ConvertCall(KeraLua.Lua lua, MethodCandidate candidate, int first, int count, string name)
    {
        ParameterInfo[] parameters = candidate.Parameters;
        int fixedCount = candidate.FixedCount;
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < fixedCount; i++)
        {
            arguments[i] = i < count ? ConvertArgument(lua, first + i, parameters[i].ParameterType, name, i)
                : parameters[i].HasDefaultValue ? parameters[i].DefaultValue : null;
        }

        if (candidate.ParamsElement is { } element)
        {
            // With 2 fixed parameters, 5 arguments give a length of 3. With 1 argument, the
            // maximum turns -1 into 0, so the method receives an empty array and not null.
            var rest = Array.CreateInstance(element, Math.Max(0, count - fixedCount));
            for (int i = 0; i < rest.Length; i++)
            {
                rest.SetValue(ConvertArgument(lua, first + fixedCount + i, element, name, fixedCount + i), i);
            }

            arguments[^1] = rest;
        }

        return arguments;
    }

    /// <summary>
    /// The position counts from 0 and leaves out the object before ':', so the first argument of an
    /// instance call lies at stack index 2 but is reported as #1.
    /// </summary>
    internal object? ConvertArgument(KeraLua.Lua lua, int index, Type type, string name, int position)
    {
        try
        {
            return Convert(lua, index, type);
        }
        catch (ScriptException e)
        {
            throw new ScriptException("bad argument #" + (position + 1) + " to " + name + ": " + e.Message);
        }
    }

    /// <summary>
    /// The range is checked on the long, before the cast to int. For a list of 3, indexes 0 to 2
    /// pass and 3 throws with "outside 0..2"; an empty list refuses every index.
    /// </summary>
    private static int ListIndex(KeraLua.Lua lua, IList list)
    {
        long index = IntegerOf(lua, 2, typeof(int));
        return index >= 0 && index < list.Count
            ? (int)index
            : throw new ScriptException("index " + index + " is outside 0.." + (list.Count - 1));
    }

    private static Type KeyTypeOf(IDictionary map) => ElementTypeOfCollection(map.GetType(), typeof(IDictionary<,>));

    /// <summary>A generic argument of the collection interface the type implements, or object.</summary>
    private static Type ElementTypeOfCollection(Type type, Type definition, int argument = 0)
    {
        if (type.IsArray)
        {
            return type.GetElementType()!;
        }

        // Callers pass the runtime type of a live object, which is never an interface;
        // GetInterfaces would leave out the type itself. A non-generic collection such as
        // ArrayList or Hashtable matches nothing and falls back to object.
        Type? found = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == definition);
        return found?.GetGenericArguments()[argument] ?? typeof(object);
    }
}
