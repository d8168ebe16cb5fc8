using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Corvenna.Engine;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Game.Modules.Common;

/// <summary>
/// A reward cell: one item and its amount. This form shows the amount only and keeps the item id; the item's
/// icon and frame come with the lobby's item cells.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names bound from the cell's template.")]
public class RewardItem : Behaviour
{
    [Bind]
    public Text? _count;

    /// <summary>The item shown; 0 before the first <see cref="SetInfo"/>.</summary>
    public int ItemId { get; private set; }

    public int Count { get; private set; }

    public void SetInfo(int itemId, int count)
    {
        ItemId = itemId;
        Count = count;
        ShowCount();
    }

    /// <summary>A cell filled while still hidden binds its label when first shown, and shows the amount then.</summary>
    protected override void Awake()
    {
        TemplateBinding.Bind(this);
        ShowCount();
    }

    private void ShowCount()
    {
        if (_count is not null)
        {
            _count.Value = Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
