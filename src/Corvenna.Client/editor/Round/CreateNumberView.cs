using Corvenna.Core;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.BattleEditor.Round;

/// <summary>
/// A small panel that asks for one whole number: OK sends it to the round editor and closes; a field that is not
/// a whole number keeps the panel open, logged, with nothing sent. Cancel closes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the panels' templates.")]
public abstract class CreateNumberView : CreatePanel
{
    [Bind("NumberField")]
    public InputField? _roundText;

    /// <summary>The notification that carries the number.</summary>
    protected abstract string Notification { get; }

    /// <summary>What the number is, as the log names it.</summary>
    protected abstract string FieldName { get; }

    public override void OnOk()
    {
        if (EditorField.ReadInt(_roundText, FieldName) is { } number)
        {
            AppFacade.GetInstance().SendNotification(Notification, number);
            Destroy(GameObject);
        }
    }
}
