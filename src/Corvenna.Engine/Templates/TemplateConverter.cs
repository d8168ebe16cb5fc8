/*
 * Turns JSON from a template file into values that reflection can assign to members. Convert deals
 * with null and references first, then picks a conversion by the target type, calling itself for
 * the elements of arrays and lists. Populate hands each member to TemplateMembers.Set, which calls
 * back into Convert or Fill, so nested objects are filled to whatever depth the JSON has. Assets
 * and references come from the two constructor arguments, and the converter holds no other state.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Corvenna.Engine.Rendering;

namespace Corvenna.Engine.Templates;

/// <summary>Converts a template file's JSON value to a member's type; a value that does not fit throws <see cref="FormatException"/>.</summary>
internal sealed class TemplateConverter(ITemplateAssets? assets, Func<string, Type?, object?> resolveReference)
{
    public object? Convert(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null passes for classes and for nullable value types such as float?, while a plain
            // float throws.
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? throw new FormatException("null for a value type") : null;
        }

        // A float? member continues as float so that it matches the arms below; a boxed float can
        // be assigned to it.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Tested before the type is looked at, so an object with a "ref" key goes to the resolver
        // and its other keys are ignored.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var path))
        {
            return resolveReference(path.GetString() ?? string.Empty, type);
        }

        // The arms are tried in order. String must precede the arm that reads JSON text as an
        // asset address, because string is a reference type too. A JSON object is built only if
        // its type has a public parameterless constructor.
        return type switch
        {
            _ when type == typeof(string) => value.GetString(),
            _ when type == typeof(bool) => value.GetBoolean(),
            _ when type == typeof(int) => value.GetInt32(),
            _ when type == typeof(long) => value.GetInt64(),
            _ when type == typeof(float) => value.GetSingle(),
            _ when type == typeof(double) => value.GetDouble(),
            _ when type.IsEnum => Enum(value, type),
            _ when type == typeof(Vector2) => new Vector2(Floats(value, 2)),
            _ when type == typeof(Vector3) => new Vector3(Floats(value, 3)),
            _ when type == typeof(Vector4) => new Vector4(Floats(value, 4)),
            _ when type == typeof(Quaternion) => EulerMath.ToQuaternion(new Vector3(Floats(value, 3))),
            _ when type == typeof(Rect) => Floats(value, 4) is var r ? new Rect(r[0], r[1], r[2], r[3]) : default,
            _ when type == typeof(Color) => ToColor(value),
            _ when value.ValueKind == JsonValueKind.String && !type.IsValueType => Asset(type, value.GetString()!),
            _ when value.ValueKind == JsonValueKind.Array && type.IsArray => ToArray(value, type.GetElementType()!),
            _ when value.ValueKind == JsonValueKind.Array && ListElement(type) is { } element => Fill((IList)Activator.CreateInstance(type)!, value, element),
            _ when value.ValueKind == JsonValueKind.Object && type.GetConstructor(Type.EmptyTypes) is not null => Populate(Activator.CreateInstance(type)!, value),
            _ => throw new FormatException($"{value.ValueKind} does not fit {type.Name}"),
        };
    }

    /// <summary>Sets the members named in a JSON object on <paramref name="target"/>; returns it.</summary>
    public object Populate(object target, JsonElement members)
    {
        // Members are set in the order the JSON lists them, and those it leaves out keep their
        // present values. The raw JSON goes along with the callback so that Set can refill a
        // get-only list.
        foreach (var member in members.EnumerateObject())
        {
            TemplateMembers.Set(target, member.Name, current => Convert(member.Value, TemplateMembers.TypeOf(target, member.Name)), member.Value, this);
        }

        return target;
    }

    /// <summary>Replaces the contents of a list the target owns with the JSON array's elements.</summary>
    public IList Fill(IList list, JsonElement array, Type element)
    {
        // If an element fails to convert, the old contents are already gone and the elements
        // before it stay in the list.
        list.Clear();
        foreach (var item in array.EnumerateArray())
        {
            list.Add(Convert(item, element));
        }

        return list;
    }

    /// <summary>
    /// List&lt;int&gt; gives int; int[] gives null, because an array type is not generic.
    /// </summary>
    public static Type? ListElement(Type type) =>
        type.IsGenericType && typeof(IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;

    private Array ToArray(JsonElement value, Type element)
    {
        var items = value.EnumerateArray().Select(item => Convert(item, element)).ToArray();
        // The converted items sit in an object array, which a member of type int[] would not
        // accept, so they are copied into an array of the exact element type.
        var array = Array.CreateInstance(element, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    /// <summary>
    /// Having no asset source ends in the same exception as an address that loads nothing.
    /// </summary>
    private object Asset(Type type, string address) =>
        assets?.Load(type, address) ?? throw new FormatException($"no {type.Name} at the address \"{address}\"");

    /// <summary>
    /// Names match in any case, and numbers are not checked against the defined members. For
    /// LoopType, "yoyo" and 1 both give Yoyo.
    /// </summary>
    private static object Enum(JsonElement value, Type type) =>
        value.ValueKind == JsonValueKind.Number
            ? System.Enum.ToObject(type, value.GetInt32())
            : System.Enum.TryParse(type, value.GetString(), ignoreCase: true, out var parsed) ? parsed! : throw new FormatException($"\"{value.GetString()}\" is not a {type.Name}");

    private static float[] Floats(JsonElement value, int count)
    {
        var floats = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // The count must match exactly: [1, 2] for a Vector3 throws rather than leaving Z at zero.
        return floats.Length == count ? floats : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{floats.Length} numbers where {count} are needed"));
    }

    private static Color ToColor(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString(), out var color) ? color : throw new FormatException($"\"{value.GetString()}\" is not #RRGGBB or #RRGGBBAA");
        }

        var channels = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // Alpha defaults to opaque, so [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        return channels.Length is 3 or 4
            ? new Color(channels[0], channels[1], channels[2], channels.Length == 4 ? channels[3] : 1f)
            : throw new FormatException("a colour needs 3 or 4 channels");
    }
}
