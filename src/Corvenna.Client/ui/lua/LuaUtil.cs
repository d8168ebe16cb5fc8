using System.Globalization;
using System.Text;

namespace Corvenna.Core.Lua;

/// <summary>The bootstrap chunks that turn a script path into a script table.</summary>
public static class LuaUtil
{
    private const string FourTabs = "\n\t\t\t\t";

    /// <summary>A chunk answering the module table of <paramref name="path"/> (the table <c>require</c> caches).</summary>
    public static string RequireLua(string path) =>
        "\n" + new string(' ', 20) + "return require '" + Escape(path) + "'\n" + new string(' ', 16);

    /// <summary>The bootstrap of the root object: left in the global <c>lua_framework</c> and made the type system's root.</summary>
    public static string RequireAndNewFramework(string path) =>
        FourTabs + "require('lua-typesys/TypeSystemHeader')"
        + FourTabs + "local class = require '" + Escape(path) + "'"
        + FourTabs + "lua_framework = typesys.new(class)"
        + FourTabs + "typesys.setRootObject(lua_framework)"
        + FourTabs + "return lua_framework"
        + "\n\t\t\t";

    /// <summary>A chunk answering a new instance of the class <paramref name="path"/> on each run.</summary>
    public static string RequireAndNewInstance(string path) =>
        FourTabs + "require('lua-typesys/TypeSystemHeader')"
        + FourTabs + "local class = require '" + Escape(path) + "'"
        + FourTabs + "local panel = typesys.new(class)"
        + FourTabs + "return panel"
        + "\n\t\t\t";

    /// <summary>
    /// The path as the inside of a single-quoted Lua string, so that no path can end the string and change
    /// the chunk; ordinary paths come out unchanged.
    /// </summary>
    internal static string Escape(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!path.Any(c => c is '\\' or '\'' || char.IsControl(c)))
        {
            return path;
        }

        var escaped = new StringBuilder(path.Length + 8);
        foreach (char c in path)
        {
            switch (c)
            {
                case '\\':
                    escaped.Append(@"\\");
                    break;
                case '\'':
                    escaped.Append(@"\'");
                    break;
                case var control when char.IsControl(control) && control < 0x80:
                    escaped.Append('\\').Append(((int)control).ToString("D3", CultureInfo.InvariantCulture));
                    break;
                default:
                    escaped.Append(c);
                    break;
            }
        }

        return escaped.ToString();
    }
}
