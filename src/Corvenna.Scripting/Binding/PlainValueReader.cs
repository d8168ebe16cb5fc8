using System.Reflection;
using System.Reflection.Emit;

namespace Corvenna.Scripting;

/// <summary>
/// Reads a property or field of a boolean or number type through a typed delegate and pushes the value as it is:
/// reading it through reflection would box it, which on a flag or a counter that a script checks every frame is
/// garbage a frame.
/// </summary>
internal abstract class PlainValueReader
{
    /// <summary>A reader of <paramref name="property"/>, or null when its values take the general path.</summary>
    public static PlainValueReader? For(PropertyInfo property)
    {
        if (!IsPlain(property.PropertyType) || property.GetGetMethod() is not { } getter)
        {
            return null;
        }

        if (getter.IsStatic)
        {
            return Make(typeof(StaticReader<>).MakeGenericType(property.PropertyType), getter);
        }

        return property.DeclaringType is { IsValueType: false } declaring
            ? Make(typeof(InstanceReader<,>).MakeGenericType(declaring, property.PropertyType), getter)
            : null;
    }

    /// <summary>
    /// A reader of <paramref name="field"/>, or null when its values take the general path; a constant has no
    /// storage to load from, so it does too.
    /// </summary>
    public static PlainValueReader? For(FieldInfo field) =>
        IsPlain(field.FieldType) && !field.IsLiteral && field.DeclaringType is { IsValueType: false }
            ? Make(typeof(FieldReader<>).MakeGenericType(field.FieldType), field)
            : null;

    /// <summary>Pushes the value read from <paramref name="target"/>; false, with nothing pushed, when the target is not of the member's type.</summary>
    public abstract bool TryPush(KeraLua.Lua lua, object? target);

    private static bool IsPlain(Type type) =>
        type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double);

    private static PlainValueReader Make(Type reader, MemberInfo member) => (PlainValueReader)Activator.CreateInstance(reader, member)!;

    private sealed class StaticReader<TValue>(MethodInfo getter) : PlainValueReader
    {
        private readonly Func<TValue> read = getter.CreateDelegate<Func<TValue>>();

        public override bool TryPush(KeraLua.Lua lua, object? target)
        {
            return ScriptHost.TryPushPlain(lua, read());
        }
    }

    private sealed class InstanceReader<TTarget, TValue>(MethodInfo getter) : PlainValueReader
        where TTarget : class
    {
        private readonly Func<TTarget, TValue> read = getter.CreateDelegate<Func<TTarget, TValue>>();

        public override bool TryPush(KeraLua.Lua lua, object? target)
        {
            if (target is not TTarget self)
            {
                return false;
            }

            return ScriptHost.TryPushPlain(lua, read(self));
        }
    }

    /// <summary>A field has no getter to bind a delegate to, so a small method that loads it stands in for one.</summary>
    private sealed class FieldReader<TValue> : PlainValueReader
    {
        private readonly FieldInfo field;
        private readonly Func<object?, TValue> read;

        public FieldReader(FieldInfo field)
        {
            this.field = field;
            var method = new DynamicMethod("read " + field.Name, typeof(TValue), [typeof(object)], field.DeclaringType!, skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            if (field.IsStatic)
            {
                il.Emit(OpCodes.Ldsfld, field);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, field.DeclaringType!);
                il.Emit(OpCodes.Ldfld, field);
            }

            il.Emit(OpCodes.Ret);
            read = method.CreateDelegate<Func<object?, TValue>>();
        }

        public override bool TryPush(KeraLua.Lua lua, object? target)
        {
            if (!field.IsStatic && !field.DeclaringType!.IsInstanceOfType(target))
            {
                return false;
            }

            return ScriptHost.TryPushPlain(lua, read(target));
        }
    }
}
