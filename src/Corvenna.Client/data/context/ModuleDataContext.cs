using System.Globalization;
using Corvenna.Core;
using Corvenna.Game.UI;
using Corvenna.Scripting;

namespace Corvenna.Game.DataContext;

/// <summary>
/// The UI modules (panels): layers, object template and full-screen flag, from the Lua table "moduleData". Each
/// operation asks the table anew and keeps one of its four answers.
/// </summary>
public static class ModuleDataContext
{
    private static readonly ConfigTable _data = new("moduleData");
    private static readonly ConfigGetter<ModuleCfgGetter> _getModuleCfgAction = new(_data, "get_module_cfg");

    /// <summary>"get_module_cfg": the UI-layer name, the layer name, the panel's object-template address, the full-screen flag.</summary>
    public delegate void ModuleCfgGetter(
        ScriptTable data, string moduleName, out string? uiLayer, out string? layer, out string? prefabAddress, out bool fullScreen);

    public static ScriptTable? Data => _data.Table;

    /// <summary>The module's UI layer; a name that is no layer is logged and gives <see cref="UILayerEnum.Default"/>.</summary>
    public static UILayerEnum GetUILayer(string moduleName) => ParseEnumerator<UILayerEnum>(moduleName, GetModuleCfg(moduleName).UILayer);

    /// <summary>The module's container; a name that is no container is logged and gives <see cref="LayerEnum.Major"/>.</summary>
    public static LayerEnum GetLayer(string moduleName) => ParseEnumerator<LayerEnum>(moduleName, GetModuleCfg(moduleName).Layer);

    public static string? GetPrefabAddress(string moduleName) => GetModuleCfg(moduleName).PrefabAddress;

    public static bool IsFullScreen(string moduleName) => GetModuleCfg(moduleName).FullScreen;

    private static (string? UILayer, string? Layer, string? PrefabAddress, bool FullScreen) GetModuleCfg(string moduleName)
    {
        if (!_getModuleCfgAction.TryGet(out ScriptTable? data, out ModuleCfgGetter? getter))
        {
            return default;
        }

        getter(data, moduleName, out string? uiLayer, out string? layer, out string? prefabAddress, out bool fullScreen);
        return (uiLayer, layer, prefabAddress, fullScreen);
    }

    /// <summary>An enumerator by its exact name, or by its number.</summary>
    private static T ParseEnumerator<T>(string moduleName, string? text)
        where T : struct, Enum
    {
        if (text is not null)
        {
            if (Enum.IsDefined(typeof(T), text))
            {
                return Enum.Parse<T>(text);
            }

            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && Enum.IsDefined(typeof(T), number))
            {
                return (T)Enum.ToObject(typeof(T), number);
            }
        }

        Debugger.LogError("module \"" + moduleName + "\" names no " + typeof(T).Name + ": " + (text ?? "(none)"));
        return default;
    }
}
