namespace Corvenna.Game.Models;

/// <summary>The player's decks. Least form: the lobby's deck keeping is not built yet, so a deck handed in is not kept.</summary>
public static class CardModel
{
    /// <summary>Takes the deck of that number; nothing is kept at present.</summary>
    public static void SetDeckList(int deckId, List<GeneralCardInfo> deck) =>
        Corvenna.Core.Debugger.Log("CardModel: deck " + deckId + " handed in with " + (deck?.Count ?? 0) + " cards");
}
