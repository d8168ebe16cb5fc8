/*
 * Fills a machine card's info box from the machine table each time the module is entered. OnEnter
 * takes the id from the first argument and hands it to Show, which looks up the row and writes the
 * bound parts from it. Both stop with a logged error before touching a part, so MachineId changes
 * only for an id the table knows.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Core.Utils;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Hero;
using Corvenna.Game.Modules.Machine;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// The info box of a machine (skill) card, opened as the module "SkillCardInfo" with the machine id: its frame,
/// picture, tinted name, coin cost, description, attributes and attack area.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the panel's template.")]
public class SkillCardInfo() : CardInfoBox(Module)
{
    public const string Module = "SkillCardInfo";

    [Bind]
    private Image? _cardIconImage = null;

    [Bind]
    private Image? _cardFrameImage = null;

    [Bind]
    private Text? _cardNameText = null;

    [Bind]
    private Text? _currencyText = null;

    [Bind]
    private Text? _skillDescText = null;

    [Bind]
    private CardAttackArea? _cardAttackArea = null;

    [Bind]
    private CardAttributeItem? _cardAttributeItem = null;

    /// <summary>The machine shown; 0 before one is.</summary>
    public int MachineId { get; private set; }

    public override void OnEnter(object[]? args)
    {
        base.OnEnter(args);
        // Matches only a boxed int in first place: null, an empty array, or an id passed as a long
        // or string is refused, while further arguments are ignored.
        if (args is not [int machineId, ..])
        {
            Debugger.LogError("SkillCardInfo: opened without a machine id; it shows nothing");
            return;
        }

        Show(machineId);
    }

    private void Show(int machineId)
    {
        if (MachineDataContext.GetMachineData(machineId) is not { } row)
        {
            Debugger.LogError("SkillCardInfo: no machine " + machineId + " in the machine table; it shows nothing");
            return;
        }

        MachineId = machineId;
        CardRowDisplay.DrawArea(_cardAttackArea, row);
        // The image is itself an argument of the load, so a part left unbound is skipped here
        // instead of by a null-conditional call.
        if (_cardFrameImage is not null)
        {
            LoadSpriteUtil.LoadSprite(MachineCardCell.FrameAddress(row.color), _cardFrameImage, null);
        }

        if (_cardIconImage is not null)
        {
            LoadSpriteUtil.LoadSprite(MachineCardCell.IconAddress(machineId), _cardIconImage, null);
        }

        CardRowDisplay.ShowName(_cardNameText, row.machineName, row.color);
        _currencyText?.Value = row.costCoin.ToString(CultureInfo.InvariantCulture);
        // A row without a description looks up the empty key, so GetLanguage is not handed null.
        _skillDescText?.Value = LanguageDataContext.GetLanguage(row.illustrate ?? "");
        _cardAttributeItem?.SetInfo(CardRowDisplay.Attributes(row));
    }
}
