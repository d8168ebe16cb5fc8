using System.Numerics;
using Corvenna.Engine;
using Corvenna.Engine.Tweening;

namespace Corvenna.Battle.View;

/// <summary>One entry of a deck editor's card list, placed by its index along the list.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names shared with the editor's content.")]
public class CardSetMovement : Behaviour
{
    /// <summary>The spacing of entries along the list.</summary>
    public int cellIndex = 200;

    public int _index;

    /// <summary>The entry's first place in the list, by which a list is put back in order.</summary>
    public int CardIndex { get; private set; }

    public float XOf(int index) => (cellIndex * index) + (cellIndex / 2);

    public void SetIndex(int cardIndex, int index)
    {
        CardIndex = cardIndex;
        _index = index;
        Transform.LocalPosition = new Vector3(XOf(index), 0, 0);
    }

    public void IndexChange(int index)
    {
        _index = index;
        Transform.LocalMoveTo(new Vector3(XOf(index), 0, 0), 0.2f);
    }
}
