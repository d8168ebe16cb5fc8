/*
 * Fills one general entry from the values the caller passes in. SetGeneralInfo binds the template
 * parts on its first call, then writes the texts and stars and requests both sprites, skipping a
 * part that is null.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Corvenna.Game.Modules.Chapter;

namespace Corvenna.Game.Modules.Common;

/// <summary>A compact general entry: head portrait, quality frame, name, level and stars.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the entry's template.")]
public class EasyGeneralItem : Behaviour
{
    public const string PortraitAtlas = "CardHeroHeadPortraitAtlas";
    public const string FrameAtlas = "CardFrameAtlas";
    public const string LevelKey = "lvDot";

    [Bind]
    private Image? _avatar = null;

    [Bind]
    private Image? _color = null;

    [Bind]
    private Text? _name = null;

    [Bind]
    private Text? _lv = null;

    [Bind]
    private StarComponent? _starComponent = null;

    private bool bound;

    /// <summary>Shows the general; a level of 0 or less shows no level. The cost and the sort order are not shown.</summary>
    public void SetGeneralInfo(string generalName, int tableId, int color, int lv, int star, int cost, int sort)
    {
        // The bound parts are null until this first call; the flag keeps later refills from
        // binding again.
        if (!bound)
        {
            bound = true;
            TemplateBinding.Bind(this);
        }

        _name?.Value = generalName ?? "";
        _lv?.Value = lv <= 0 ? "" : LanguageDataContext.GetLanguage(LevelKey, lv);
        _starComponent?.SetStar(star);
        if (_avatar is not null)
        {
            // The sprite name is the table id in plain digits, so 1001 asks for "1001".
            Ext.ImageExt.SetSpriteFromAtlasAsync(_avatar, PortraitAtlas, tableId.ToString(CultureInfo.InvariantCulture));
        }

        if (_color is not null)
        {
            // The 0 before the placeholder is literal: color 3 gives "ui_frame_lord_card03", and
            // 10 would give "ui_frame_lord_card010".
            Ext.ImageExt.SetSpriteFromAtlasAsync(_color, FrameAtlas, string.Format(CultureInfo.InvariantCulture, "ui_frame_lord_card0{0}", color));
        }
    }
}
