using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Rendering;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;
using Corvenna.Game.DataContext;
using Ext;

namespace Corvenna.Game.Modules.Common;

/// <summary>A reward cell: the item's icon in its quality's frame, and the amount.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
public class RewardItem : Behaviour
{
    public const string ItemAtlas = "item_atlas";

    [Bind]
    private Image? _colorImage = null;

    [Bind]
    private Text? _amountText = null;

    [Bind]
    private Image? _avatarImage = null;

    private bool bound;

    /// <summary>The item shown; 0 before the first <see cref="SetInfo"/>.</summary>
    public int ItemId { get; private set; }

    public long Count { get; private set; }

    /// <summary>The icon of an item in <see cref="ItemAtlas"/>: its id.</summary>
    public static string IconSprite(int itemId) => itemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>An item's frame in the card frame atlas, by quality.</summary>
    public static string FrameSprite(int color) => "ui_frame_00" + color.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the item and the amount; an item the table lacks shows its amount only, with an error.</summary>
    public virtual void SetInfo(int itemId, long count)
    {
        Bind();
        ItemId = itemId;
        var row = ItemDataContext.GetItemById(itemId);
        if (row is null)
        {
            Debugger.LogWarning("RewardItem: no item " + itemId + " in the item table; only its amount shows");
        }

        Show(_avatarImage, row is null ? null : IconSprite(itemId), ItemAtlas);
        Show(_colorImage, row is null ? null : FrameSprite(row.color), CardRowDisplay.FrameAtlas);

        UpdateAmount(count);
    }

    public virtual void UpdateAmount(long count)
    {
        Bind();
        Count = count;
        _amountText?.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake() => Bind();

    /// <summary>The picture of an item the table knows; the part stays clear (its template colour) for one it lacks.</summary>
    private static void Show(Image? image, string? sprite, string atlas)
    {
        if (image is null)
        {
            return;
        }

        image.Color = sprite is null ? Color.White.WithAlpha(0f) : Color.White;
        if (sprite is not null)
        {
            image.SetSpriteFromAtlasAsync(atlas, sprite);
        }
    }

    private void Bind()
    {
        if (!bound)
        {
            bound = true;
            TemplateBinding.Bind(this);
        }
    }
}
