using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;

namespace Corvenna.Engine.UI;

/// <summary>
/// A line of text the player types into while it is focused (a click focuses it, a click elsewhere, Enter or
/// <see cref="DeactivateInputField"/> ends the editing and raises <see cref="OnEndEdit"/>). Each typed character
/// passes the content type's filter, then each validator in the order added; a validator answering the zero
/// character refuses it. The text component shows the text (asterisks for a password), the placeholder shows
/// while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = string.Empty;

    public Text? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The per-character validators, run in the order they were added.</summary>
    public InputValidator? OnValidateInput { get; set; }

    public bool IsFocused { get; private set; }

    [TemplateIgnore]
    public string Text
    {
        get => text;
        set => SetText(value ?? string.Empty, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, notify: false);

    public void ActivateInputField() => IsFocused = IsInteractable();

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public override void OnDeselect(PointerEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    /// <summary>Takes typed characters at the end of the text (a backspace removes the last one).</summary>
    public void Append(string typed)
    {
        if (!IsFocused)
        {
            return;
        }

        var next = text;
        foreach (var c in typed)
        {
            if (c == '\b')
            {
                next = next.Length > 0 ? next[..^1] : next;
                continue;
            }

            if ((CharacterLimit > 0 && next.Length >= CharacterLimit) || char.IsControl(c))
            {
                continue;
            }

            var accepted = Validate(next, c);
            if (accepted != '\0')
            {
                next += accepted;
            }
        }

        SetText(next, notify: true);
    }

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }

        var typed = Input.GetKeyDown(Key.Backspace) ? Input.InputString + "\b" : Input.InputString;
        if (typed.Length > 0)
        {
            Append(typed);
        }
    }

    private char Validate(string current, char added)
    {
        var filtered = ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(added) || (added == '-' && current.Length == 0) ? added : '\0',
            ContentType.DecimalNumber => char.IsAsciiDigit(added) || (added == '.' && !current.Contains('.', StringComparison.Ordinal)) || (added == '-' && current.Length == 0) ? added : '\0',
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(added) ? added : '\0',
            _ => added,
        };
        if (filtered == '\0' || OnValidateInput is null)
        {
            return filtered;
        }

        foreach (var validator in OnValidateInput.GetInvocationList().Cast<InputValidator>())
        {
            filtered = validator(current, current.Length, filtered);
            if (filtered == '\0')
            {
                break;
            }
        }

        return filtered;
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = ContentType == ContentType.Password ? new string('*', text.Length) : text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }
}
