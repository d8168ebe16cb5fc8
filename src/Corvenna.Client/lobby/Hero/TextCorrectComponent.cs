using System.Collections;
using System.Numerics;
using Corvenna.Engine;

namespace Corvenna.Game.Modules.Hero;

/// <summary>Keeps a text block's top edge in place when its text makes it taller than the template's height.</summary>
public class TextCorrectComponent : Behaviour
{
    public const float originalHeight = 87;

    private RectTransform? rect;
    private Vector2 originalPosition;
    private bool measured;

    /// <summary>Once the text has been laid out (the frame has been drawn), moves the block down by half of what it grew.</summary>
    public void CorrectPosition()
    {
        Measure();
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(AfterLayout());
        }
    }

    /// <summary>The place of a block of the height whose top edge stays where the template put it.</summary>
    public static Vector2 Corrected(Vector2 original, float height) => new(original.X, original.Y - ((height - originalHeight) * 0.5f));

    protected override void Awake() => Measure();

    private void Measure()
    {
        if (measured)
        {
            return;
        }

        measured = true;
        rect = GetComponent<RectTransform>();
        originalPosition = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    private IEnumerator AfterLayout()
    {
        yield return null;
        if (rect is not null)
        {
            rect.AnchoredPosition = Corrected(originalPosition, rect.Rect.Height);
        }
    }
}
