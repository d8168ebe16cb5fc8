using System.Numerics;
using Corvenna.Game.Models;

namespace Corvenna.Battle.View;

/// <summary>The body of "AdjustSetCard": where a deck card was dropped, and which card.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names shared with the deck editor.")]
public class CardSetInfo
{
    public Vector3 position;

    public GeneralCardInfo? info;
}
