/*
 * Composes JSON text from the inside out: the builders return node text that others take as
 * children, and Tree wraps the root.
 */
namespace Corvenna.BehaviourTree.Tests.Fixtures;

/// <summary>Small builders for the JSON of fixture trees.</summary>
internal static class Trees
{
    /// <summary>
    /// Three dollar signs make three braces mark the label, leaving the two closing braces as plain
    /// JSON. The label is inserted without escaping.
    /// </summary>
    public static string Act(string label) => $$$"""{"type":"Act","fields":{"Label":"{{{label}}}"}}""";

    public static string Check(string label) => $$$"""{"type":"Check","fields":{"Label":"{{{label}}}"}}""";

    public static string Not(string child) => $$"""{"type":"Inverter","children":[{{child}}]}""";

    public static string Sequence(params string[] children) => Composite("Sequence", "None", children);

    public static string Selector(params string[] children) => Composite("Selector", "None", children);

    public static string Composite(string type, string abort, params string[] children) =>
        $$"""{"type":"{{type}}","abort":"{{abort}}","children":[{{string.Join(",", children)}}]}""";

    /// <summary>
    /// The variables argument is a whole JSON array, not a single declaration.
    /// </summary>
    public static string Tree(string root, string variables = "[]") => $$"""{"variables":{{variables}},"root":{{root}}}""";
}
