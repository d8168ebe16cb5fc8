/*
 * Turns an item id into its row by way of a Lua getter bound on first use.
 */
using Corvenna.Game.DataContext.Excel;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>Items, from the Lua table "itemData".</summary>
public static class ItemDataContext
{
    private static readonly ConfigTable _data = new("itemData");
    private static readonly ConfigGetter<ItemGetter> _getItemDataAction = new(_data, "get_item");

    public delegate ItemDataExcel? ItemGetter(ScriptTable data, int itemId);

    public static ScriptTable? Data => _data.Table;

    /// <summary>
    /// Callers must expect null, both for a missing table or getter and for a getter without an
    /// answer.
    /// </summary>
    public static ItemDataExcel? GetItemById(int itemId) =>
        _getItemDataAction.TryGet(out ScriptTable? data, out ItemGetter? getter) ? getter(data, itemId) : null;
}
