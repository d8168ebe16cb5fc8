using System.Globalization;
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.DataContext.Excel;

namespace Corvenna.Battle.View;

/// <summary>The still face of a general's card: its frame by the general's colour (the other parts of its template are drawn as authored).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the card template.")]
public class HeroCardView : Behaviour
{
    [Bind] private Image? _colorImage = null;

    private GeneralDataExcel? _excel;

    public GeneralDataExcel? Excel => _excel;

    /// <summary>A general card's frame picture by the general's colour.</summary>
    public static string FrameAddress(int color) => "CardFrame/ui_frame_lord_card0" + color.ToString(CultureInfo.InvariantCulture) + ".png";

    public void SetData(proto.core.CardInfo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _excel = GeneralDataContext.GetGeneralData(card.Id);
        if (_excel is not null && _colorImage is not null)
        {
            LoadSpriteUtil.LoadSprite(FrameAddress(_excel.color), _colorImage, null);
        }
    }

    protected override void Awake()
    {
        TemplateBinding.Bind(this);
    }
}
