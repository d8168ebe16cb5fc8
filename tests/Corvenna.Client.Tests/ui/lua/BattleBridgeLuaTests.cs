/*
 * Encodes a battle scene delta in Lua, passes the bytes through OperateBridge.Update and checks
 * what reaches the battle units and the scripts. The constructor prepares the Lua state, the
 * message definitions, the helper functions and a running battle, in that order. Each test then
 * calls one helper: send_delta for a well-formed delta, send_broken for bytes that cannot be
 * parsed. A good delta waits in the net handler's queue until NetUpdate applies it.
 */
using Corvenna.Battle.Manager;
using Corvenna.FixedMath;
using Corvenna.Scripting;
using Proto.BattleEditor;
using static Corvenna.Client.Tests.Battle.Logic.DeltaFixture;

namespace Corvenna.Client.Tests.UI.Lua;

/// <summary>The battle session's road in the real Lua state: a scene delta encoded by "pb" and handed to the bridge as bytes.</summary>
public sealed class BattleBridgeLuaTests : LuaTestBase
{
    /// <summary>
    /// The monster is encoded first and its bytes are nested as the value of the actor delta. The
    /// raw string leaves the backslashes in send_broken for Lua, which reads them as decimal
    /// escapes and sends two bytes, 10 and 255.
    /// </summary>
    private const string Session = """
        local pb = require('pb')
        local bridge = CS.Corvenna.Battle.Bridge.OperateBridge
        function send_delta(timestamp, id, x, y)
            local monster = pb.encode('com.quorvel.razor.Monster', { id = id, translation = { x = x, y = y }, health = { current = 40, maximum = 90 } })
            local delta = pb.encode('com.quorvel.razor.SceneDeltaEvent', {
                timestamp = timestamp, elapsed = 33,
                updatedActorDeltas = { { id = id, type = 706, value = monster } },
                removedActorIds = { 99 },
            })
            bridge.Update(delta)
        end
        function send_broken()
            bridge.Update('\10\255')
        end
        """;

    public BattleBridgeLuaTests()
    {
        // NewEntry comes first because the later steps need Env. The definitions must be loaded
        // before a helper encodes, since pb.encode looks messages up by name.
        NewEntry("framework.root");
        Env.DoString("pb = require('pb') function load_set(bytes) return pb.load(bytes) end", "pb");
        Assert.True(Env.GetFunction("load_set")!.Invoke<bool>(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "bproto.bytes"))));
        Env.DoString(Session, "session");
        var manager = BattleManager.Instance;
        manager.Start();
        manager.IsBattle = true;
        manager.SetCurrentMap(new MapConfig { Row = 6, Column = 12 });
    }

    /// <summary>
    /// The unit must exist before the delta arrives, because the delta updates actor 7 and does not
    /// describe a new one in full. Its hp becomes the current health of 40, not the maximum of 90.
    /// The removed id 99 returns from Lua as a long.
    /// </summary>
    [Fact]
    public void ADeltaEncodedInLuaMovesTheUnitAndTheRemovalReachesTheScripts()
    {
        Env.DoString("removed = {} function receive_mvc_event(name, body) if name == 'ACTOR_REMOVE' then removed[#removed + 1] = body end end", "events");
        var monster = Unit(7);

        Env.GetFunction("send_delta")!.Invoke<object>(100, 7, 3.5, 1.25);
        BattleManager.Instance.NetHandler.NetUpdate(0.03f);

        Assert.Equal(((Fixed)3.5f, (Fixed)1.25f), (monster.position.PosX, monster.position.PosY));
        Assert.Equal(40f, (float)monster.GetAttrValue(proto.battle.AttrType.hp));
        Assert.Equal(99L, Lua("removed[1]"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Parsing fails inside the bridge, so nothing is queued and the Lua call returns normally. The
    /// logged error states the length, 2 bytes.
    /// </summary>
    [Fact]
    public void BytesThatDoNotParseAreLoggedAndTheScriptGoesOn()
    {
        Env.GetFunction("send_broken")!.Invoke<object>();

        Assert.Equal(0, BattleManager.Instance.NetHandler.QueuedCount);
        Assert.Single(Errors, e => e.Contains("scene delta of 2 bytes does not parse", StringComparison.Ordinal));
    }
}
