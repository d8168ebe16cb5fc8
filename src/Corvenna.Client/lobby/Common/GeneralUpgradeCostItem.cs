using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// One cost of a general upgrade: the item's icon and the amount, red while the player holds too little, and the
/// "Free" text in green for a cost of nothing. An optional light shows while the cost is covered.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names the cell's template gives.")]
public class GeneralUpgradeCostItem : Behaviour
{
    public const string ItemAtlas = "item_atlas";
    public const string FreeKey = "Free";

    private Image? _icon;
    private Text? _amount;
    private GameObject? _light;
    private bool lightLooked;

    /// <summary>Whether the player holds enough for this cost.</summary>
    public bool CostEnough { get; private set; }

    public void SetAmount(int itemId, int count, long currentCount)
    {
        _icon ??= Transform.Find("Image")?.GameObject.GetComponent<Image>();
        _amount ??= Transform.Find("Text")?.GameObject.GetComponent<Text>();
        Light();
        if (_icon is not null)
        {
            Ext.ImageExt.SetSpriteFromAtlasAsync(_icon, ItemAtlas, itemId.ToString(CultureInfo.InvariantCulture));
        }

        CostEnough = currentCount >= count;
        _light?.SetActive(CostEnough);
        _amount?.Color = CostEnough ? Color.White : Color.Red;
        if (count != 0)
        {
            _icon?.GameObject.SetActive(true);
            _amount?.Value = count.ToString(CultureInfo.InvariantCulture);
            return;
        }

        _icon?.GameObject.SetActive(false);
        if (_amount is not null)
        {
            _amount.Value = LanguageDataContext.GetLanguage(FreeKey);
            _amount.Color = Color.Green;
        }
    }

    /// <summary>Hides the light whatever the cost.</summary>
    public void LightForceDisappear() => Light()?.SetActive(false);

    /// <summary>The light, looked for once below the cell: a template may have none.</summary>
    private GameObject? Light()
    {
        if (!lightLooked)
        {
            lightLooked = true;
            _light = GameObject.GetComponentsInChildren<Transform>(includeInactive: true).FirstOrDefault(t => t.Name == "_light")?.GameObject;
        }

        return _light;
    }
}
