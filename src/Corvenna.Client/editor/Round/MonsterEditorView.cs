using Corvenna.Engine;
using Corvenna.Engine.UI;
using Proto.BattleEditor;

namespace Corvenna.BattleEditor.Round;

/// <summary>A monster list panel: it holds an empty wave and its buttons; no edit is bound to them yet.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panel's template.")]
public class MonsterEditorView : Behaviour
{
    public EditorInfo _info = new();

    public Button? addMonster;

    public Button? _removeMonster;

    public Button? _clear;

    public Button? _saveMonster;

    public Button? _remove;
}
