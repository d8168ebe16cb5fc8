using Corvenna.Mvc;

namespace Corvenna.BattleEditor.Command;

/// <summary>The editor's start, run by "StartEditor": its one step is <see cref="EditorStarCommand"/>.</summary>
public sealed class MapEditorCommand : MacroCommand
{
    protected override void InitializeMacroCommand() => AddSubCommand<EditorStarCommand>();
}
