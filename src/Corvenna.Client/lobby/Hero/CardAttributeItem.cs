using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.Models;

namespace Corvenna.Game.Modules.Hero;

/// <summary>
/// The attribute rows of a card: hit points, attack, attack speed, coin cost and existence time, optionally with
/// the next level's hit points and attack beside them. A value of -1 does not apply to the card and shows as
/// dashes. A template may leave out the last three rows.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the rows' template.")]
public class CardAttributeItem : Behaviour
{
    public const string NotApplicable = "————";
    public const int None = -1;

    [Bind]
    private Text? _hpText = null;

    [Bind]
    private Text? _attackText = null;

    private Text? _attackSpeedText;
    private Text? _costCoinText;
    private Text? _existTimeText;
    private bool bound;

    public void SetInfo(CardAttribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        Bind();
        Write(_hpText, Whole(attribute.hp));
        Write(_attackText, Whole(attribute.attack));
        Write(_attackSpeedText, Seconds(attribute.attackSpeed));
        Write(_costCoinText, Whole(attribute.costCoin));
        Write(_existTimeText, Whole(attribute.time));
    }

    /// <summary>As <see cref="SetInfo"/>, the hit points and attack followed by those of <paramref name="next"/> in green.</summary>
    public void SetInfoStar(CardAttribute attribute, CardAttribute next)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(next);
        SetInfo(attribute);
        Write(_hpText, WithNext(attribute.hp, next.hp));
        Write(_attackText, WithNext(attribute.attack, next.attack));
    }

    /// <summary>Milliseconds as seconds with one decimal ("1.2 s").</summary>
    public static string Seconds(int milliseconds) =>
        milliseconds == None ? NotApplicable : (milliseconds / 1000f).ToString("#0.0", CultureInfo.InvariantCulture) + " s";

    public static string Whole(int value) => value == None ? NotApplicable : value.ToString(CultureInfo.InvariantCulture);

    private static string WithNext(int value, int next) =>
        value == None ? NotApplicable : Whole(value) + string.Format(CultureInfo.InvariantCulture, "<color=#00ff00>({0})</color>", next);

    private static void Write(Text? text, string value) => text?.Value = value;

    protected override void Awake() => Bind();

    /// <summary>The two rows every template has are bound by name; the optional ones are looked for quietly.</summary>
    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        TemplateBinding.Bind(this);
        _attackSpeedText = Optional(nameof(_attackSpeedText));
        _costCoinText = Optional(nameof(_costCoinText));
        _existTimeText = Optional(nameof(_existTimeText));
    }

    private Text? Optional(string name) =>
        GameObject.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.Name == name);
}
