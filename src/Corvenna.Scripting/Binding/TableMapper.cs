using System.Collections.Concurrent;
using System.Reflection;
using KeraLua;

namespace Corvenna.Scripting;

/// <summary>
/// Reads Lua tables into native objects by field name, with each type's setters found once. Numbers convert
/// to the field's type; a vector-like field (members x, y, z) also takes a positional table such as {1, 2}.
/// A field whose value does not fit is logged and skipped; fields the type lacks are ignored.
/// </summary>
internal sealed class TableMapper(ClrBinder binder)
{
    private const int MaxDepth = 32;

    private static readonly ConcurrentDictionary<Type, TypeShape> Shapes = new();

    private int depth;

    public static bool CanMap(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsPointer
        && !type.ContainsGenericParameters && type != typeof(string) && type != typeof(decimal)
        && !typeof(Delegate).IsAssignableFrom(type) && !typeof(ScriptReference).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    public object Map(KeraLua.Lua lua, int index, Type type)
    {
        if (!CanMap(type))
        {
            throw new ScriptException("a table cannot become a " + type.Name);
        }

        if (depth >= MaxDepth)
        {
            throw new ScriptException("tables nested too deeply for " + type.Name);
        }

        index = lua.AbsIndex(index);
        lua.CheckStack(4);
        TypeShape shape = Shapes.GetOrAdd(type, TypeShape.Of);
        object target = Activator.CreateInstance(type)!;
        depth++;
        try
        {
            long length = LuaApi.RawLength(lua, index);
            for (int i = 0; i < shape.Positional.Length && i < length; i++)
            {
                lua.RawGetInteger(index, i + 1);
                Assign(lua, shape.Positional[i], target, type);
                lua.Pop(1);
            }

            lua.PushNil();
            while (lua.Next(index))
            {
                if (lua.Type(-2) == LuaType.String && shape.Setters.TryGetValue(LuaApi.ReadText(lua, -2), out MemberSetter? setter))
                {
                    Assign(lua, setter, target, type);
                }

                lua.Pop(1);
            }
        }
        finally
        {
            depth--;
        }

        return target;
    }

    private void Assign(KeraLua.Lua lua, MemberSetter setter, object target, Type type)
    {
        try
        {
            setter.Set(target, binder.Convert(lua, lua.GetTop(), setter.ValueType));
        }
        catch (Exception e) when (ScriptException.IsRecoverable(e))
        {
            binder.Host.Log.Error(type.Name + "." + setter.Name + " skipped: " + ScriptException.TextOf(e));
        }
    }

    private sealed record MemberSetter(string Name, Type ValueType, Action<object, object?> Set);

    private sealed class TypeShape
    {
        private static readonly string[] VectorNames = ["x", "y", "z", "w"];

        private TypeShape(Dictionary<string, MemberSetter> setters, MemberSetter[] positional)
        {
            Setters = setters;
            Positional = positional;
        }

        public Dictionary<string, MemberSetter> Setters { get; }

        /// <summary>The x, y, z, w members in order when the type has at least x and y; else empty.</summary>
        public MemberSetter[] Positional { get; }

        public static TypeShape Of(Type type)
        {
            var setters = new Dictionary<string, MemberSetter>(StringComparer.Ordinal);
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly)
                {
                    setters[field.Name] = new MemberSetter(field.Name, field.FieldType, SetterOf(field));
                }
            }

            foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.GetSetMethod() is not null && property.GetIndexParameters().Length == 0)
                {
                    setters[property.Name] = new MemberSetter(property.Name, property.PropertyType, SetterOf(property));
                }
            }

            var positional = new List<MemberSetter>();
            foreach (string name in VectorNames)
            {
                MemberSetter? found = setters.Values.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
                if (found is null)
                {
                    break;
                }

                positional.Add(found);
            }

            if (positional.Count < 2)
            {
                return new TypeShape(setters, []);
            }

            // A vector takes {x = .., y = ..} whatever the case of its members (System.Numerics has X and Y).
            for (int i = 0; i < positional.Count; i++)
            {
                setters.TryAdd(VectorNames[i], positional[i]);
            }

            return new TypeShape(setters, [.. positional]);
        }

        /// <summary>
        /// Sets through reflection rather than a compiled assignment: a row type has dozens of members, and compiling
        /// each one's setter cost the start more than reflection costs every table the scripts hand over. A struct
        /// is filled inside its box either way.
        /// </summary>
        private static Action<object, object?> SetterOf(MemberInfo member) =>
            member is FieldInfo field ? field.SetValue : ((PropertyInfo)member).SetValue;
    }
}
