using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Round;

/// <summary>The round editor's mediator, registered by the round editor panel; it handles no notification yet.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Kept as the views name it.")]
public sealed class RoundMediator(object? view) : Mediator(NAME, view)
{
    public const string NAME = "RoundMediator";
}
