/*
 * Finds one UI effect by its text name through a delegate bound to "get_excel". The table goes in
 * as the delegate's first argument, and a failed TryGet yields null.
 */
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>UI effects by name, from the Lua table "uiEffectData".</summary>
public static class UIEffectDataContext
{
    private static readonly ConfigTable _uiEffectData = new("uiEffectData");
    private static readonly ConfigGetter<UIEffectGetter> _getUIEffectAction = new(_uiEffectData, "get_excel");

    public delegate UIEffectExcel? UIEffectGetter(ScriptTable data, string name);

    public static ScriptTable? UIEffectData => _uiEffectData.Table;

    public static UIEffectExcel? GetExcel(string name) =>
        _getUIEffectAction.TryGet(out ScriptTable? data, out UIEffectGetter? getter) ? getter(data, name) : null;
}
