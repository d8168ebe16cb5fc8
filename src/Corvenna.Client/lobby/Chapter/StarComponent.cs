using Corvenna.Engine;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>A row of star marks: the first <c>count</c> show.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names fixed by the object templates.")]
public class StarComponent : Behaviour
{
    /// <summary>The star objects of the row, in order.</summary>
    public GameObject[] stars = [];

    public void SetStar(int count)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i]?.SetActive(i < count);
        }
    }
}
