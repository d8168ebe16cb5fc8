using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Ext;

namespace Corvenna.BattleEditor.Floor;

/// <summary>
/// One palette entry. Its object is named after the entry's id, which is what a drag from the palette carries;
/// a general's entry also shows the general's head portrait, the others only their id.
/// </summary>
public class FloorCell : Behaviour
{
    /// <summary>The atlas of the generals' head portraits, one sprite per general id.</summary>
    public const string PortraitAtlas = "CardHeroHeadPortraitAtlas";

    [Bind("Picture")]
    public Image? image;

    [Bind("Name")]
    public Text? nameText;

    /// <summary>Labels the entry and names its object with the id; kind <see cref="FloorView.GeneralKind"/> loads the portrait.</summary>
    public void SetData(int id, int kind)
    {
        var text = id.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = text;
        if (LiveOrNull(nameText) is { } label)
        {
            label.Value = text;
        }

        var portrait = kind == FloorView.GeneralKind;
        if (LiveOrNull(image) is { } picture)
        {
            picture.GameObject.SetActive(portrait);
            if (portrait)
            {
                picture.SetSpriteFromAtlasAsync(PortraitAtlas, text);
            }
        }
    }

    protected override void Awake() => TemplateBinding.Bind(this);
}
