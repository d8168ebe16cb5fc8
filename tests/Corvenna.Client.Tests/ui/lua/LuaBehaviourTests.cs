/*
 * Follows LuaBehaviour through binding, start, updates and destruction by reading the Lua module
 * table it works on. Behaviours are made by Bound, which wakes them with path and injections set.
 * ScriptEnv is the module's table seen from native code, and package.loaded shows the same table
 * from the Lua side. Frames are stepped by hand, so the counters kept by the module can be
 * compared exactly.
 */
using System.Numerics;
using Corvenna.Core.Lua;
using Corvenna.Engine;
using Corvenna.Scripting;

namespace Corvenna.Client.Tests.UI.Lua;

public sealed class LuaBehaviourTests : LuaTestBase
{
    private const string SharedPath = "behaviours/shared";

    /// <summary>
    /// The Lua state must exist before a behaviour wakes, since waking loads its module.
    /// </summary>
    public LuaBehaviourTests() => NewEntry("framework.root");

    /// <summary>
    /// Require returns one cached table per path, so the second binding overwrites the fields the
    /// first one wrote. Even the first behaviour's ScriptEnv then names the second as "this", and
    /// awakes stands at 2. A script that keeps per-object state in the module table would share it
    /// in the same way.
    /// </summary>
    [Fact]
    public void TwoBehavioursOfOnePathShareTheTableWhoseThisIsTheSecondAndAwakeRanTwice()
    {
        var first = Bound("First", SharedPath);
        var second = Bound("Second", SharedPath);

        var table = first.ScriptEnv!;
        Assert.Equal(true, Lua("package.loaded['behaviours/shared'].awakes == 2"));
        Assert.Same(second, table["this"]);
        Assert.Same(second.GameObject, table["gameObject"]);
        Assert.Same(second.Transform, table["transform"]);
        Assert.Equal("Second", table["awake_object"]);
        Assert.Same(second, second.ScriptEnv!["this"]);
    }

    /// <summary>
    /// Injections are written after this, gameObject and transform, in array order. One named
    /// "transform" therefore hides the fixed field, and of two named "icon" the later one, b,
    /// remains.
    /// </summary>
    [Fact]
    public void InjectionsFollowTheFixedFieldsInOrderSoTheirNamesOverwrite()
    {
        var replacement = new GameObject("Replacement");
        var a = new GameObject("A");
        var b = new GameObject("B");

        var behaviour = Bound(
            "Host",
            SharedPath,
            new Injection { Name = "transform", Value = replacement },
            new Injection { Name = "icon", Value = a },
            new Injection { Name = "icon", Value = b });

        Assert.Same(replacement, behaviour.ScriptEnv!["transform"]);
        Assert.Same(b, behaviour.ScriptEnv["icon"]);
    }

    [Fact]
    public void StartRunsOnceAndAnUpdateAddedLaterRunsFromTheNextFrame()
    {
        var behaviour = Bound("Host", SharedPath);
        EngineHost.Frame(0.1f);
        Assert.Equal(1L, Lua("package.loaded['behaviours/shared'].starts"));

        // The module has no running update until this point, after the start frame. The behaviour
        // must notice the new function, so two more frames give two updates while starts stays at
        // 1.
        Env.DoString("local m = package.loaded['behaviours/shared'] function m:update() self.updates = self.updates + 1 end", "later");
        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);

        Assert.Equal(2L, Lua("package.loaded['behaviours/shared'].updates"));
        Assert.Equal(1L, Lua("package.loaded['behaviours/shared'].starts"));
        Assert.NotNull(behaviour.ScriptEnv);
    }

    /// <summary>
    /// The order of events gives the expected "1 1". The frame that carries out the destruction
    /// still runs one update, then calls destroy at its end, and the two frames after it add
    /// nothing. The behaviour lets go of its table, but the module stays in package.loaded for
    /// others that use the path.
    /// </summary>
    [Fact]
    public void DestroyRunsOnceAndTheLaterStepsDoNothing()
    {
        var behaviour = Bound("Host", SharedPath);
        EngineHost.Frame(0.1f);
        Env.DoString("local m = package.loaded['behaviours/shared'] function m:update() self.updates = self.updates + 1 end", "later");

        // Destruction is carried out at the end of the frame that asks for it.
        EngineObject.Destroy(behaviour.GameObject);
        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);
        EngineHost.Frame(0.1f);

        Assert.Equal("1 1", Lua("package.loaded['behaviours/shared'].destroys .. ' ' .. package.loaded['behaviours/shared'].updates"));
        Assert.Null(behaviour.ScriptEnv);
        Assert.NotNull(Lua("package.loaded['behaviours/shared']"));
    }

    /// <summary>
    /// A module that fails to give a table and one that cannot be found end alike: an error ending
    /// in the last part of the path and its message, and no ScriptEnv. The frame and the
    /// destruction afterwards show that the later steps cope with having no table.
    /// </summary>
    [Theory]
    [InlineData("behaviours/broken", "broken 文件存在错误")]
    [InlineData("behaviours/missing", "missing 文件存在错误")]
    public void AModuleWithoutATableIsLoggedByItsChunkNameAndStaysSilent(string path, string error)
    {
        var behaviour = Bound("Host", path);
        EngineHost.Frame(0.1f);
        EngineObject.Destroy(behaviour.GameObject);
        EngineHost.Frame(0.1f);

        Assert.Null(behaviour.ScriptEnv);
        Assert.Contains(Errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty path means that no script is wanted, so it is not an error, unlike a path that
    /// leads nowhere.
    /// </summary>
    [Fact]
    public void AnEmptyPathBindsNothing()
    {
        var behaviour = Bound("Host", "");
        EngineHost.Frame(0.1f);

        Assert.Null(behaviour.ScriptEnv);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptsPlaceObjectsThroughUIHelper()
    {
        var target = new GameObject("Target");
        Env.SetGlobal("target", target);

        Env.DoString(
            "CS.Corvenna.Core.Lua.UIHelper.SetLocalPosition(target, 1, 2, 3) CS.Corvenna.Core.Lua.UIHelper.SetLocalScale(target, 0.5, 0.5, 1)",
            "helper");

        Assert.Equal(new Vector3(1, 2, 3), target.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), target.Transform.LocalScale);
    }

    /// <summary>A behaviour whose path and injections are set before it wakes, as a template sets them.</summary>
    private static LuaBehaviour Bound(string name, string path, params Injection[] injections)
    {
        var owner = new GameObject(name);
        owner.SetActive(false);
        var behaviour = owner.AddComponent<LuaBehaviour>();
        behaviour.LuaFilePath = path;
        behaviour.Injections = injections;
        // Activation wakes the behaviour and binds its script inside this call, so callers can
        // read ScriptEnv without stepping a frame.
        owner.SetActive(true);
        return behaviour;
    }
}
