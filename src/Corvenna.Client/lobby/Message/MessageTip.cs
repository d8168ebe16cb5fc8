using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.UI;

namespace Corvenna.Modules.MessageBox;

/// <summary>
/// A toast that needs no script: from its creation it grows in, rises and fades out, and destroys its object
/// when its background has faded, 1.4 s after it was made.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The label's field is named by the templates that carry the toast.")]
public sealed class MessageTip : Behaviour
{
    /// <summary>The colour of a message that names none (255, 183, 28).</summary>
    public static readonly Color DefaultColor = new(1.0f, 183f / 255f, 28f / 255f, 1.0f);

    /// <summary>The label of the message, set by the template.</summary>
    public Text? _text;

    /// <summary>Shows <paramref name="message"/> in <paramref name="messageColor"/>, growing from a tenth of its size; the other arguments have no effect.</summary>
    public void Show(string? message, Color messageColor, int messageBoxResult, Action<int>? callback, string? sound, string? cancelBtnStr) =>
        ToastTweens.Show(this, _text, message, messageColor);

    /// <summary>Destroys the toast's object.</summary>
    public void Dispose() => EngineObject.Destroy(GameObject);

    protected override void Awake() => ToastTweens.Play(this, () => _text, Dispose);
}
