/*
 * Runs the tween bridge from a Lua fixture, with script functions as callbacks and extension
 * methods called on C# objects. The script gets a panel through start_fixture, frames advance the
 * tweens, and the test then reads the script's result table and the panel's transform.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvenna.Client.Tests.UI.Lua;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class TweenBridgeScriptTests : LuaTestBase
{
    [Fact]
    public void AScriptTweensWithItsOwnCallbacksAndCallsExtensionsOnItsObjects()
    {
        var panel = new GameObject("Root");
        var inner = new GameObject("Panel");
        inner.Transform.SetParent(panel.Transform, false);
        var title = new GameObject("title");
        title.Transform.SetParent(inner.Transform, false);
        Env.DoString(File.ReadAllText(Fixture()), "@tween_bridge.lua");

        Env.GetFunction("start_fixture")!.Call(panel);
        EngineHost.Frame(0);
        // Twelve frames of 0.05 s give the script's tweens 0.6 s to finish.
        for (var i = 0; i < 12; i++)
        {
            EngineHost.Frame(0.05f);
        }

        Assert.Empty(Errors);
        Assert.Equal(2L, Lua("result.done"));
        // The last reported value must be the target itself, and the count below shows that values
        // in between were reported too.
        Assert.Equal(10.0, Lua("result.values[#result.values]"));
        Assert.True((long)Lua("#result.values")! > 5);
        // The script must hand back the very same C# object, not a copy or a wrapper.
        Assert.Same(title, Lua("result.title"));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2)), (panel.Transform.LocalPosition, panel.Transform.LocalScale));
    }

    private static string Fixture([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "fixtures", "tween_bridge.lua");
}
