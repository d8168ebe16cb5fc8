using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Corvenna.Core;
using Corvenna.Game.DataContext;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.Reflection;

namespace Corvenna.Client.Tests.Core;

/// <summary>
/// Holds <see cref="ClientStatics.Resets"/> against every static field the client declares. A field needs no
/// line in the reset only when it cannot carry one test's state into the next, by one of these rules:
/// <list type="number">
/// <item>The compiler or a source generator made it, not a developer: its name, or its type's name, is no C#
/// name (lambda and method-group caches, data blocks, regular-expression runners). An auto-property's backing
/// field is not such a field: it is the property's state and needs its line, under the property's name.</item>
/// <item>It is readonly and its value cannot change: a value type, a string, a delegate, a type, a lock or a
/// regular expression.</item>
/// <item>It belongs to generated code and is a pure function of the code it was generated from: the protocol's
/// message parsers, field codecs and file descriptors, and the battle model's component lookup, flag
/// instances and cached matchers.</item>
/// <item>It is a configuration lookup, which drops what it found whenever the Lua environment is replaced, and
/// the reset replaces that environment.</item>
/// <item>It is readonly and on <see cref="Constants"/> below, with the reason: a table that its initialiser
/// fills and nothing writes, or a service that keeps no state of a test.</item>
/// </list>
/// </summary>
public sealed class ClientStaticsTests : ClientTestBase
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const string BackingSuffix = ">k__BackingField";

    private static readonly Type[] UnchangingKinds = [typeof(string), typeof(Type), typeof(Lock), typeof(Regex)];

    private static readonly Type[] GeneratedKinds = [typeof(MessageParser<>), typeof(FieldCodec<>), typeof(MapField<,>.Codec), typeof(FileDescriptor)];

    private static readonly Type[] GeneratedLookups = [typeof(BattleComponentsLookup), typeof(BattleEntity), typeof(BattleMatcher)];

    /// <summary>Readonly statics that hold no state of a test, each with the reason.</summary>
    private static readonly (Type Owner, string Field, string Reason)[] Constants =
    [
        (typeof(ClientStatics), "SingletonBases", "the singleton kinds, a function of the code"),
        (typeof(ClientStatics), "Resets", "the reset's own list"),
        (typeof(com.quorvel.protocol.FramingOutputStream), "HEADER_PAD", "the zero bytes of a header, never written"),
        (typeof(PluginManager), "NoArguments", "an empty argument list"),
        (typeof(RegisterCmdCommand), "Rows", "the table of commands the start-up registers"),
        (typeof(SoundManager), "FixedSourceNames", "the names of the fixed audio sources"),
        (typeof(Corvenna.Battle.View.BattlePvpInfoView), "WarmedSprites", "the sprites the two-sided info bar loads ahead"),
        (typeof(Corvenna.Core.Lua.LuaExposure), "Classes", "the table of classes the scripts may reach"),
        (typeof(Corvenna.Core.Utils.Excel.ColumnValue), "Writers", "the writer of each column type"),
        (typeof(Corvenna.Core.Utils.HtmlToRichText), "NamedColours", "the colour of each HTML colour name"),
        (typeof(StatisticsManager), "Http", "a connection pool with fixed settings; what is posted is the test's"),
        (typeof(Corvenna.Core.Utils.FileUtil), "Http", "a connection pool with default settings; what is fetched is the test's"),
        (typeof(Corvenna.Battle.Commands.RefindWayCommand), "NoTopography", "an empty topography list, never written"),
        (typeof(ClientFiles), "Owned", "the names of the client's own files"),
        (typeof(NotificationNames), "ForScripts", "the names native code sends for the scripts, never written"),
        (typeof(Corvenna.BattleEditor.KeyBoardController), "Keys", "the editor's delete keys and their notifications, never written"),
    ];

    [Fact]
    public void EveryStaticOfTheClientIsResetOrExempt()
    {
        var missing = NotCovered(StaticFields());

        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void ANewStaticFailsTheCheckByItsName()
    {
        Assert.Equal(
            ["Corvenna.Client.Tests.Core.ClientStaticsTests+Uncovered.Switch is a static of the client that ClientStatics does not reset: add it to a line of ClientStatics.Resets."],
            NotCovered(StaticFieldsOf(typeof(Uncovered))));
    }

    [Fact]
    public void TheResetAndTheExemptionsNameOnlyFieldsTheClientDeclares()
    {
        var declared = StaticFields().Select(f => (Owner(f), NameOf(f))).ToHashSet();
        var named = Covered().Concat(Constants.Select(c => (c.Owner, c.Field)));

        var stale = named.Where(n => !declared.Contains(n)).Select(n => $"{n.Item1.FullName}.{n.Item2} is named but not declared.").ToList();

        Assert.True(stale.Count == 0, string.Join(Environment.NewLine, stale));
    }

    /// <summary>
    /// Every writable field the reset names is changed (a value type to another value, an object to none, none to
    /// a new object where the type has a public parameterless constructor), and the reset must put it back.
    /// </summary>
    [Fact]
    public void TheResetPutsBackEveryWritableFieldItNames()
    {
        ClientStatics.ResetForTests();
        var fields = ClientStatics.Resets
            .Where(r => !r.Owner.IsGenericTypeDefinition)
            .SelectMany(r => StaticFieldsOf(r.Owner).Where(f => r.Fields.Contains(NameOf(f)) && !f.IsInitOnly))
            .ToList();
        var start = fields.Select(f => f.GetValue(null)).ToList();
        var changed = fields.Where((f, i) => Change(f, start[i])).ToList();

        ClientStatics.ResetForTests();

        var notPutBack = changed
            .Where(f => !SameStart(start[fields.IndexOf(f)], f.GetValue(null)))
            .Select(f => $"ClientStatics.ResetForTests does not put {Describe(f)} back.")
            .ToList();
        Assert.True(notPutBack.Count == 0, string.Join(Environment.NewLine, notPutBack));
        Assert.True(changed.Count > fields.Count / 2, $"Only {changed.Count} of {fields.Count} fields could be changed.");
    }

    private static List<string> NotCovered(IEnumerable<FieldInfo> fields)
    {
        var covered = Covered();
        return
        [
            .. fields
                .Where(f => !covered.Contains((Owner(f), NameOf(f))) && !IsExempt(f))
                .Select(f => $"{Describe(f)} is a static of the client that ClientStatics does not reset: add it to a line of ClientStatics.Resets."),
        ];
    }

    private static HashSet<(Type, string)> Covered() =>
        [.. ClientStatics.Resets.SelectMany(r => r.Fields.Select(f => (r.Owner, f)))];

    private static IEnumerable<FieldInfo> StaticFields() =>
        typeof(ClientStatics).Assembly.GetTypes().SelectMany(StaticFieldsOf);

    private static IEnumerable<FieldInfo> StaticFieldsOf(Type type) => type.GetFields(Statics).Where(f => !f.IsLiteral);

    private static Type Owner(FieldInfo field) => field.DeclaringType!;

    /// <summary>The field's name, or the property's for an auto-property's backing field.</summary>
    private static string NameOf(FieldInfo field) =>
        IsBackingField(field) ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;

    private static string Describe(FieldInfo field) => $"{Owner(field).FullName}.{NameOf(field)}";

    private static bool IsBackingField(FieldInfo field) => field.Name.StartsWith('<') && field.Name.EndsWith(BackingSuffix, StringComparison.Ordinal);

    /// <summary>Whether one of the rules above exempts the field.</summary>
    private static bool IsExempt(FieldInfo field)
    {
        var type = field.FieldType;
        var kind = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return (!IsBackingField(field) && (field.Name.StartsWith('<') || IsMadeByCompiler(Owner(field))))
            || (field.IsInitOnly && (type.IsValueType || typeof(Delegate).IsAssignableFrom(type) || UnchangingKinds.Contains(type)))
            || GeneratedKinds.Contains(kind)
            || GeneratedLookups.Contains(Owner(field))
            || typeof(ConfigLookup).IsAssignableFrom(type)
            || (field.IsInitOnly && Constants.Any(c => c.Owner == Owner(field) && c.Field == NameOf(field)));
    }

    private static bool IsMadeByCompiler(Type? type)
    {
        for (; type is not null; type = type.DeclaringType)
        {
            if (type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives the field a value other than its start value; false when no such value can be made.</summary>
    private static bool Change(FieldInfo field, object? start)
    {
        object? other = start switch
        {
            bool b => !b,
            int i => i + 1,
            float x => x + 1,
            double d => d + 1,
            TimeSpan t => t + TimeSpan.FromSeconds(1),
            string s => s + "changed",
            null when field.FieldType.IsClass && !field.FieldType.IsAbstract && field.FieldType.GetConstructor(Type.EmptyTypes) is not null => Activator.CreateInstance(field.FieldType),
            { } when !field.FieldType.IsValueType => null,
            _ => start,
        };
        if (Equals(other, start))
        {
            return false;
        }

        field.SetValue(null, other);
        return true;
    }

    private static bool SameStart(object? start, object? now) =>
        start is null || now is null || start.GetType().IsValueType || start is string ? Equals(start, now) : true;

    /// <summary>A static as someone might add it, without its line in the reset.</summary>
    private static class Uncovered
    {
        public static bool Switch { get; set; }
    }
}
