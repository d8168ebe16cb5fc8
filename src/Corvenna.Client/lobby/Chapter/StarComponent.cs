using System.Diagnostics.CodeAnalysis;
using Corvenna.Engine;

namespace Corvenna.Game.Modules.Chapter;

/// <summary>A row of star marks, the first ones shown.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field name the row's template sets.")]
public class StarComponent : Behaviour
{
    /// <summary>The star objects of the template, in order.</summary>
    public List<GameObject?> stars { get; } = [];

    /// <summary>Star i (from 0) is shown exactly when i is below <paramref name="count"/>.</summary>
    public void SetStar(int count)
    {
        for (var i = 0; i < stars.Count; i++)
        {
            stars[i]?.SetActive(i < count);
        }
    }
}
