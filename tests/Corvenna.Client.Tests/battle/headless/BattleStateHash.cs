using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Corvenna.Ecs;

namespace Corvenna.Client.Tests.Battle.Headless;

/// <summary>
/// A digest of the battle state: every battle entity with an object index, in index order, and each component
/// it holds, by index, with its values. Engine objects (views, scene nodes) count only by their type, so the digest
/// speaks of the model, not of where the engine put things.
/// </summary>
internal static class BattleStateHash
{
    /// <summary>Deep enough for a unit's attribute table (component, table, entry, value); a deeper reference counts by its type.</summary>
    private const int MaxDepth = 6;

    public static string Of(BattleContext battle)
    {
        var text = new StringBuilder();
        var entities = battle.GetGroup(BattleMatcher.ObjectIndex).GetEntities([]).OrderBy(e => e.objectIndex.Index).ThenBy(e => e.CreationIndex);
        foreach (var entity in entities)
        {
            text.Append('#').Append(entity.objectIndex.Index).Append('\n');
            for (var index = 0; index < entity.TotalComponents; index++)
            {
                if (entity.HasComponent(index))
                {
                    text.Append(index).Append(':');
                    Describe(entity.GetComponent(index), text, 0);
                    text.Append('\n');
                }
            }
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static void Describe(object? value, StringBuilder text, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case IFormattable formattable when value.GetType().IsPrimitive || value is Enum or decimal:
                text.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                return;
            case Entity entity:
                text.Append("entity#").Append(entity.CreationIndex);
                return;
            case bool b:
                text.Append(b);
                return;
            case IEnumerable items when depth < MaxDepth:
                text.Append('[');
                foreach (var item in items)
                {
                    Describe(item, text, depth + 1);
                    text.Append(',');
                }

                text.Append(']');
                return;
        }

        var type = value.GetType();
        if ((!type.IsValueType && !(type.Namespace ?? "").StartsWith("Corvenna", StringComparison.Ordinal)) || depth >= MaxDepth || typeof(Engine.EngineObject).IsAssignableFrom(type))
        {
            text.Append(type.Name);
            return;
        }

        text.Append(type.Name).Append('{');
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                continue;
            }

            text.Append(field.Name).Append('=');
            Describe(field.GetValue(value), text, depth + 1);
            text.Append(';');
        }

        text.Append('}');
    }
}
