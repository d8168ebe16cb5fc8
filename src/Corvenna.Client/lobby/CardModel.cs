using Corvenna.Game.DataContext;
using Corvenna.Scripting;

namespace Corvenna.Game.Models;

/// <summary>The scripts' card model, the Lua table "general_model", and the deck editor's hand-back.</summary>
public static class CardModel
{
    private static readonly ConfigTable _data = new("general_model");

    /// <summary>The scripts' table; null while it is missing.</summary>
    public static ScriptTable? Data => _data.Table;

    /// <summary>Takes the deck of that number; decks are kept by the scripts, so nothing is kept here.</summary>
    public static void SetDeckList(int deckId, List<GeneralCardInfo> deck)
    {
    }
}
