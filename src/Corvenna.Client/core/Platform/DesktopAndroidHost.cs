using Corvenna.Engine;

namespace Corvenna.Core;

/// <summary>
/// The desktop stands in for the host activity: every method is a no-op answering the default, except
/// "copyTextToClipboard", which puts its text on the window's clipboard.
/// </summary>
public sealed class DesktopAndroidHost : IAndroidHost
{
    public const string CopyTextToClipboard = "copyTextToClipboard";

    public void Call(string funcName, string[] args)
    {
        if (funcName == CopyTextToClipboard && args.Length == 1)
        {
            Clipboard.Text = args[0];
        }
    }

    public T? Call<T>(string funcName, string[] args)
    {
        Call(funcName, args);
        return default;
    }
}
