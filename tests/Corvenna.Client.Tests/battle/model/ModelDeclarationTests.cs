/*
 * Checks that the generator rejects a faulty declaration and that its message points to the entry.
 * Each case takes the checked-in declaration as a JSON tree, damages one place in it and runs the
 * whole generator on the result. Since the undamaged declaration is accepted elsewhere in these
 * tests, the exception can be put down to that one change.
 */
using System.Text.Json.Nodes;
using Corvenna.ModelGen.Declaration;
using Corvenna.ModelGen.Emit;

namespace Corvenna.Client.Tests.Battle.Model;

/// <summary>The generator refuses a declaration that contradicts itself, naming the entry at fault.</summary>
public sealed class ModelDeclarationTests
{
    /// <summary>
    /// The first text selects the damage in the switch below and must match a case label exactly;
    /// with no match the declaration stays intact and the test fails for want of an exception. The
    /// second is the part of the message that names the culprit.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "gap", "\"ActivityChangeTime\" has index 63" },
        { "unknown type", "\"Nope\" is not in the table of types" },
        { "base is a flag", "derives from \"Dead\"" },
        { "index field missing", "has no field \"Nope\"" },
        { "listener without row", "\"AnyAttackSpeedPercentChangeListener\" has no listener row" },
        { "listener watches a listener", "watches \"AnyDeadListener\"" },
        { "unique listener", "Unique kind \"AnyDeadListener\"" },
        { "one-tick data kind", "One-tick kind \"Position\"" },
        { "callback argument named like a local", "would hide a local of VisiableEventSystem" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyDeclarationIsRefused(string fault, string message)
    {
        var declaration = Declaration();
        // A component's position in this array equals its index, so the numbers used below can be
        // looked up in the component table.
        var components = declaration["components"]!.AsArray();
        switch (fault)
        {
            case "gap":
                // Entry 62 is ActivityChangeTime. Claiming index 63 leaves 62 unused, and the
                // message reports the index that was found.
                components[62]!["index"] = 63;
                break;
            case "unknown type":
                components[62]!["fields"]![0]!["type"] = "Nope";
                break;
            case "base is a flag":
                // Entry 65 is Artifact, which normally derives from the floor kind. Dead is a flag
                // without fields and cannot serve as a base.
                components[65]!["base"] = "Dead";
                break;
            case "index field missing":
                declaration["entityIndices"]![0]!["field"] = "Nope";
                break;
            case "listener without row":
                // The first row belongs to AnyAttackSpeedPercentChangeListener, the kind with
                // index 0. Its component stays declared, so it is left without a row saying what
                // it watches.
                declaration["listeners"]!.AsArray().RemoveAt(0);
                break;
            case "listener watches a listener":
                declaration["listeners"]![0]!["watches"] = "AnyDeadListener";
                break;
            case "unique listener":
                declaration["unique"]!.AsArray().Add("AnyDeadListener");
                break;
            case "one-tick data kind":
                // Position carries values, while a one-tick kind has to be a flag.
                declaration["oneTick"]![0]!["component"] = "Position";
                break;
            case "callback argument named like a local":
                // Entry 225 is Visiable. Its field names become the argument names of the listener
                // callback, and Holder collides with a local in the event system generated for
                // that kind.
                components[225]!["fields"]![0]!["name"] = "Holder";
                break;
        }

        // The complete generator runs, so it does not matter to the test whether the fault is
        // noticed while parsing, building the model or emitting code.
        var error = Assert.Throws<DeclarationException>(() => ModelGenerator.Generate(declaration.ToJsonString()));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses the text anew on each call, so every case damages its own tree and none sees the
    /// changes of another.
    /// </summary>
    private static JsonNode Declaration() => JsonNode.Parse(CheckedInModel.Declaration())!;
}
