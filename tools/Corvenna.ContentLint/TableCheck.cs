/*
 * Follows the references that configuration rows make and reports those that lead nowhere. The
 * References list is the data that drives it: Run takes each reference, goes through the rows of
 * its table, lets Named split the field into the texts it names, and asks Why whether each text
 * has its target. DefaultCards then does the same for the starting cards, which sit in a single
 * constants row and so do not fit the list. A new reference of a known kind needs only a new entry
 * in the list.
 */
using System.Globalization;
using Corvenna.Game.UI;
using Corvenna.Scripting;

namespace Corvenna.ContentLint;

/// <summary>
/// The tables' references, run in the sandbox: missions to their level files and chapter names; units to their
/// skins, trees, skills and names; skins to skeletons and templates; skills to performances and effect values,
/// performances to effects, effects to templates and sounds; modules to their layers and templates; UI effects to
/// templates and sounds; goods to items and items to their names.
/// </summary>
public sealed class TableCheck : IPackCheck
{
    private const string Skins = "animationData";
    private const string Language = "languageData";

    /// <summary>Every reference the tables make that the client follows.</summary>
    public static IReadOnlyList<TableReference> References { get; } =
    [
        TableReference.File("missionData", "missions", "missionMapId", "map_{0}.bytes"),
        TableReference.File("missionData", "missions", "roundId", "round_{0}.bytes"),
        TableReference.Text("missionData", "missions", "chapterName"),
        TableReference.File(Skins, "skins", 1L, "{0}"),
        TableReference.File(Skins, "skins", 3L, "{0}"),
        TableReference.Row("generalData", "generals", "skinId", Skins, "skins"),
        TableReference.Text("generalData", "generals", "name"),
        TableReference.File("generalData", "generals", "btName", "{0}.asset"),
        TableReference.Row("generalData", "infos", "normalSkillId", "skillData", "skills"),
        TableReference.Row("generalData", "infos", "superSkillId", "skillData", "skills"),
        TableReference.Row("machineData", "rows", "skinId", Skins, "skins"),
        TableReference.Text("machineData", "rows", "machineName"),
        TableReference.Text("machineData", "rows", "illustrate"),
        TableReference.File("machineData", "rows", "btName", "{0}.asset"),
        TableReference.Row("machineData", "rows", "skills", "skillData", "skills"),
        TableReference.Row("monsterData", "rows", "skinId", Skins, "skins"),
        TableReference.Row("monsterData", "rows", "skills", "skillData", "skills"),
        TableReference.Row("masterData", "masters", "skinId", Skins, "skins"),
        TableReference.Row("masterData", "masters", "attackSkills", "skillData", "skills"),
        TableReference.Row("masterData", "infos", "normalSkillId", "skillData", "skills"),
        TableReference.Row("skillData", "skills", "performanceId", "skillData", "performances"),
        TableReference.Row("skillData", "skills", "effect", "skillData", "values"),
        TableReference.Row("skillData", "performances", "attackEffect", "skillData", "effects"),
        TableReference.Row("skillData", "performances", "hitEffect", "skillData", "effects"),
        TableReference.File("skillData", "effects", "effect", "{0}.prefab"),
        TableReference.File("skillData", "effects", "sound", "{0}"),
        TableReference.Row("bulletData", "rows", "effectId", "skillData", "effects"),
        TableReference.OneOf("moduleData", "modules", 1L, typeof(UILayerEnum)),
        TableReference.OneOf("moduleData", "modules", 2L, typeof(LayerEnum)),
        TableReference.File("moduleData", "modules", 3L, "{0}"),
        TableReference.File("uiEffectData", "rows", "address", "{0}"),
        TableReference.File("uiEffectData", "rows", "sound", "{0}"),
        TableReference.Row("storeData", "goods", "goodsItem", "itemData", "rows"),
        TableReference.Text("itemData", "rows", "name"),
        TableReference.File("pvpMapData", "consts", "roundId", "round_{0}.bytes"),
        TableReference.File("pvpMapData", "consts", "background", "{0}"),
        TableReference.File("pvpMapData", "consts", "loadingImage", "{0}"),
    ];

    public string Name => "tables";

    public void Run(BuiltPack pack, Findings findings)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(findings);
        var tables = pack.Tables(findings);
        if (tables is null)
        {
            return;
        }

        var file = tables.File;
        // Fetched once for all text references. If the pack lacks this table the set is empty, and
        // each language text named by a row is then reported.
        var texts = tables.Rows(Language, "texts");
        foreach (var reference in References)
        {
            foreach (var (key, row) in tables.Rows(reference.Table, reference.Rows))
            {
                // The field goes through KeyText because it is either a name or a position: field
                // 1 of skin row 7 is placed at animationData.skins[7].1. Elements of a list share
                // the place, and the message tells them apart.
                var place = $"{reference.Table}.{reference.Rows}[{key}].{PackTables.KeyText(reference.Field)}";
                foreach (var value in Named(row, reference.Field))
                {
                    if (Why(reference, value, pack, tables, texts) is { } why)
                    {
                        findings.Add(file, place, why);
                    }
                }
            }
        }

        DefaultCards(tables, file, findings);
    }

    /// <summary>The starting cards of the constants are rows of the card tables.</summary>
    private static void DefaultCards(PackTables tables, string file, Findings findings)
    {
        // Null when the constants row is absent; Named turns that into no ids, so nothing is
        // reported.
        var constants = tables.Row("constantData", "row");
        foreach (var (field, table, rows) in new[] { ("defaultGenerals", "generalData", "generals"), ("defaultMachines", "machineData", "rows") })
        {
            // Named lets a constant hold one id or a list of them, and drops empty ids before the
            // lookup.
            foreach (var id in Named(constants, field).Where(id => !tables.Rows(table, rows).ContainsKey(id)))
            {
                findings.Add(file, "constantData.row." + field, $"{id} is no row of {table}.{rows}");
            }
        }
    }

    /// <summary>
    /// Tries the targets in the order address, table row, enumeration; a reference that sets none
    /// of them is taken as a language text. Null means the target is found, so a new kind of target
    /// needs its own branch before the last return.
    /// </summary>
    private static string? Why(TableReference reference, string value, BuiltPack pack, PackTables tables, IReadOnlyDictionary<string, object?> texts)
    {
        if (reference.Address is { } format)
        {
            // A missionMapId of 3 with the format map_{0}.bytes asks for map_3.bytes, while the
            // bare format {0} takes the value itself as the address.
            var address = string.Format(CultureInfo.InvariantCulture, format, value);
            return pack.Has(address) ? null : $"\"{address}\" is not in the pack";
        }

        // The pattern matches only when TargetTable is set, and splits it into table and rows in
        // the same step. Keys are compared as texts, so a numeric id finds its row whether that
        // row's key is a number or a text.
        if (reference.TargetTable is var (table, rows))
        {
            return tables.Rows(table, rows).ContainsKey(value) ? null : $"{value} is no row of {table}.{rows}";
        }

        if (reference.Names is { } names)
        {
            // A name must match in upper and lower case; otherwise the text must be a whole number
            // that is a defined value. IsDefined is given an int, so the enumeration must have int
            // as its underlying type.
            return Enum.GetNames(names).Contains(value, StringComparer.Ordinal)
                || (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && Enum.IsDefined(names, number))
                ? null
                : $"\"{value}\" is no {names.Name} ({string.Join(", ", Enum.GetNames(names))})";
        }

        return texts.ContainsKey(value) ? null : $"\"{value}\" is no language text";
    }

    /// <summary>What a row's field names: each element of a list, else the value; nothing for an empty name.</summary>
    private static IEnumerable<string> Named(object? row, object field)
    {
        // A row that is not a table, or lacks the field, gives null here; that becomes an empty
        // text and is filtered out below.
        var value = row is ScriptTable table ? table.Get(field) : null;
        // Sorting by key text keeps the findings in a repeatable order; since keys compare as
        // texts, element 10 comes before element 2.
        var values = value is ScriptTable list ? list.RawPairs().OrderBy(p => PackTables.KeyText(p.Key), StringComparer.Ordinal).Select(p => p.Value) : [value];
        // A list of 2001, 0 and 2002 yields "2001" and "2002": the zero stands for no reference,
        // not for a row with key 0.
        return values.Select(PackTables.KeyText).Where(text => text is not ("" or "0"));
    }
}
