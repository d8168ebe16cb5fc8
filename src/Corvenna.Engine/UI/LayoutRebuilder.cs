namespace Corvenna.Engine.UI;

public static class LayoutRebuilder
{
    public static void Rebuild(RectTransform root)
    {
    }
}
