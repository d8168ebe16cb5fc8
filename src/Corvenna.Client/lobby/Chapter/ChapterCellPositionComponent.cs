using Corvenna.Engine;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>Keeps a list cell on the slanted line of the chapter list: its x follows its y, every frame.</summary>
public class ChapterCellPositionComponent : Behaviour
{
    public const float Slant = 0.06f;
    public const float Offset = 387.81f;

    protected override void Update()
    {
        if (Transform is RectTransform rect)
        {
            var at = rect.AnchoredPosition;
            rect.AnchoredPosition = at with { X = (Slant * at.Y) + Offset };
        }
    }
}
