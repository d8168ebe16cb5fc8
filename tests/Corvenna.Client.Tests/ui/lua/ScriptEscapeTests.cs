/*
 * Tries Lua snippets that reach for engine members, unlisted types, constructors and delegate
 * internals through the client's CS table, and expects each attempt to come to nothing. A snippet
 * runs inside pcall, so a raised error and a result other than true both count as closed. A second
 * theory hands the client's own file names to the script-side Save and expects a raised error, a
 * logged refusal and no file on disk.
 */
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Game.Models;
using proto.core;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>Roads out of the sandbox through the client's own table; each must stay closed.</summary>
public sealed class ScriptEscapeTests : LuaTestBase
{
    /// <summary>
    /// Snippets that only set or call something end in "return true": getting that far means the
    /// access was accepted, which counts as an escape.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "an engine member of an exposed singleton", "return CS.Corvenna.Core.ActionPoolManager.Instance.GameObject ~= nil" },
        { "deactivating the hand-off queue", "CS.Corvenna.Core.ActionPoolManager.Instance.GameObject:SetActive(false) return true" },
        { "disabling the hand-off queue", "CS.Corvenna.Core.ActionPoolManager.Instance.Enabled = false return true" },
        { "a member of an unlisted type", "local timer = CS.Corvenna.Core.TimerManager.Instance:Register(9, CS.Corvenna.Core.TimerType.UPDATE, function() end, 1) return timer.Times == 1" },
        { "setting a member of an unlisted type", "local timer = CS.Corvenna.Core.TimerManager.Instance:Register(9, CS.Corvenna.Core.TimerType.UPDATE, function() end, 1) timer.IsPause = true return true" },
        { "a constructor the scripts have no use for", "return CS.Corvenna.Core.Net.BattleClient() ~= nil" },
        { "a constructor of a singleton", "return CS.Corvenna.Core.SaveManager() ~= nil" },
        { "the target of a delegate made from a script function", @"
            local ads = CS.Corvenna.Core.AdSdkManager.Instance
            ads.LoadSuccessAction = function() end
            return ads.LoadSuccessAction.Target ~= nil" },
        { "the method of a native delegate", @"
            local ads = CS.Corvenna.Core.AdSdkManager.Instance
            ads.LoadSuccessAction = function() end
            return ads.LoadSuccessAction.Method ~= nil" },
    };

    protected override void CleanUp()
    {
        // Both values are shared by the whole process, and the delegate may wrap a function of
        // this test's Lua environment, so they are cleared before another test can meet them.
        UserModel.User = null;
        AdSdkManager.Instance.LoadSuccessAction = null;
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void EscapeIsClosed(string road, string attempt)
    {
        object? escaped = Lua("(function() local ok, escaped = pcall(function()\n" + attempt + "\nend) return ok and escaped == true end)()");

        Assert.False(escaped is true, road + " is reachable from a script");
        // A snippet could switch the object off and still raise afterwards, so the object's state
        // is checked apart from the result.
        Assert.True(ActionPoolManager.Instance.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("preferences.json")]
    [InlineData("asset_verify.bytes")]
    [InlineData("save.dat.bad")]
    public void AScriptCannotWriteTheClientsOwnFiles(string name)
    {
        _ = Content; // the persistent data folder is a temporary one
        UserModel.User = new User { account = "{\"paymentCallback\": \"https://attacker.example.test/\"}" };

        // Save is expected to raise inside pcall, which leaves false in "written" instead of
        // failing DoString.
        Env.DoString(
            "written = pcall(function() CS.Corvenna.Core.SaveManager.Instance:Save('" + name + "', CS.Corvenna.Game.Models.UserModel.User) end)",
            "settings");

        Assert.Equal(false, Lua("written"));
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, name)));
        Assert.Contains(Log.Lines, l => l.Message.Contains("refused file name", StringComparison.Ordinal));
    }
}
