using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Proxy;

/// <summary>The editor's shared edit state: the map shown in the grid and the rounds being edited, both edited in place.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The name the panels retrieve it by.")]
public sealed class EditorProxy() : Mvc.Proxy(NAME)
{
    public const string NAME = "EditorProxy.NAME";

    /// <summary>The map being edited; none until the grid shows a map, replaced whenever it shows another.</summary>
    public MapConfig? Config { get; set; }

    /// <summary>The rounds being edited; none until the round editor loads rounds.</summary>
    public RoundConfig? RoundConfig { get; set; }
}
