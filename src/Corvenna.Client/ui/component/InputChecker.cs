using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.Game.Modules.Tips;

namespace Corvenna.Game.UI.Component;

/// <summary>
/// Filters the text input on its object: type 1 keeps a name of Chinese characters only, type 2 an identity number
/// of seventeen digits and a final digit or X; any other type filters nothing.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public partial class InputChecker : Behaviour
{
    public const int NameType = 1;
    public const int IdentityType = 2;
    public const string IdentityTip = "身份证只能输入数字和末尾X";

    private const int LastDigit = 16;
    private const int CheckCharacter = 17;
    private const int TipSeconds = 3;

    private Regex? _regex;

    public int type { get; set; } = NameType;

    /// <summary>The input field on the object.</summary>
    public InputField? input { get; private set; }

    /// <summary>An optional plain text that mirrors the input's text.</summary>
    public Text? _text { get; set; }

    /// <summary>The character to insert at the index, or the zero character to refuse it.</summary>
    public char InputCheck(string text, int charindex, char addedchar)
    {
        if (type != IdentityType)
        {
            return addedchar;
        }

        var digit = Digit().IsMatch(addedchar.ToString());
        if (charindex <= LastDigit)
        {
            if (digit)
            {
                return addedchar;
            }

            Tips.Show(IdentityTip, TipSeconds);
            return '\0';
        }

        if (charindex == CheckCharacter)
        {
            return digit ? addedchar : addedchar is 'x' or 'X' ? 'X' : '\0';
        }

        return '\0';
    }

    /// <summary>For a name: a text that is not all Chinese characters keeps only its first run of them.</summary>
    public void OnEndEditHandler(string text)
    {
        if (type != NameType || input is null || AllChinese().IsMatch(text ?? string.Empty))
        {
            return;
        }

        _regex = ChineseRun();
        input.Text = _regex.Match(text ?? string.Empty) is { Success: true } run ? run.Value : string.Empty;
    }

    protected override void Awake()
    {
        base.Awake();
        input = GameObject.GetComponent<InputField>();
        if (input is null)
        {
            return;
        }

        // After any validator already there: each runs on what the one before let through.
        input.OnValidateInput += InputCheck;
        if (type == IdentityType)
        {
            _regex = Digit();
            input.OnEndEdit.AddListener(OnEndEditHandler);
        }
        else if (type == NameType)
        {
            _regex = OnlyChinese();
            input.OnEndEdit.AddListener(OnEndEditHandler);
        }

        if (_text is not null)
        {
            input.OnValueChanged.AddListener(value => _text.Value = value);
        }
    }

    [GeneratedRegex("[0-9]")]
    private static partial Regex Digit();

    [GeneratedRegex("^[\u4e00-\u9fa5]+$")]
    private static partial Regex OnlyChinese();

    [GeneratedRegex("^[\u4e00-\u9fa5]*$")]
    private static partial Regex AllChinese();

    [GeneratedRegex("[\u4e00-\u9fa5]+")]
    private static partial Regex ChineseRun();
}
