using Corvenna.Engine;
using Corvenna.Engine.EventSystems;
using Corvenna.Engine.Templates;
using Corvenna.Engine.UI;

namespace Corvenna.Game.UI.Component;

/// <summary>A drop-down whose opened list is one item taller than its template, so the last option is not cut off.</summary>
public sealed class DropDownHelper : Dropdown
{
    /// <summary>The height of one list item, measured at each opening.</summary>
    [TemplateIgnore]
    public float offSetY;

    public void AddOptionsList(List<string> lis) => AddOptions(lis ?? []);

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (Transform.Find(ListName) is not RectTransform list || list.Find(ItemPath) is not RectTransform item)
        {
            return;
        }

        offSetY = item.Rect.Height;
        list.SetSize(list.Rect.Size with { Y = list.Rect.Height + offSetY });
    }
}
