namespace Corvenna.Engine.UI;

/// <summary>The direction in which a slider's or scrollbar's value grows.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
