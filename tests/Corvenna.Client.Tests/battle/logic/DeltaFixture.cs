using Com.Quorvel.Razor;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.FixedMath;
using Corvenna.Game.DataContext.Excel;
using Google.Protobuf;
using Proto.BattleEditor;
using proto.battle;
using RazorMonster = Com.Quorvel.Razor.Monster;

namespace Corvenna.Client.Tests.Battle.Logic;

/// <summary>Units, views and server messages for the scene-delta road, on the process's battle context.</summary>
internal static class DeltaFixture
{
    public static BattleContext Entities => Contexts.sharedInstance.battle;

    /// <summary>A unit of the kind whose object and role index are the id, on a side, at (x, y), facing +x with scale 1.</summary>
    public static BattleEntity Unit(int id, string kind = "monster", Camp side = Camp.Enemy, float x = 0, float y = 0)
    {
        var unit = Entities.CreateEntity();
        unit.AddObjectIndex(id);
        unit.AddRole(id, new Dictionary<AttrType, Fixed>());
        unit.AddCamp(side);
        unit.AddPosition((Fixed)x, (Fixed)y, Fixed.Zero);
        unit.AddScale(Fixed.One, Fixed.One, Fixed.One);
        unit.AddDirection(1);
        switch (kind)
        {
            case "monster":
                unit.AddMonster(new MonsterDataExcel { monsterId = 4000101 }, new MonsterInfo(), 0, "", "", "");
                break;
            case "general":
                unit.AddGeneral(new GeneralDataExcel { generalId = 1001, defeatSound = ["v0"] }, 1, 1, "", "", "");
                break;
            case "master":
                unit.AddMaster(new MasterDataExcel { masterId = 9001 }, 1, 1, "", "", "");
                break;
            case "machine":
                unit.AddMachine(new MachineDataExcel(), 1, "", "", "", default);
                break;
        }

        return unit;
    }

    /// <summary>Gives the unit a recording view on a new object.</summary>
    public static FakeView WithView(BattleEntity unit)
    {
        var view = new GameObject("view").AddComponent<FakeView>();
        unit.AddView(view);
        return view;
    }

    public static ActorDelta Updated(int type, int id, IMessage actor) => new() { Type = type, Id = id, Value = actor.ToByteString() };

    public static AnyMessage Added(int type, IMessage actor) => new() { Type = type, Value = actor.ToByteString() };

    public static RazorMonster MonsterAt(int id, float x, float y) => new() { Id = id, Translation = new Vector2f { X = x, Y = y } };

    /// <summary>Loads configuration tables written in Lua for the tests' rows.</summary>
    public static void LoadTables(string tables)
    {
        Corvenna.Core.Lua.LuaVmSingleton.ResetForTests();
        Corvenna.Core.Lua.LuaVmSingleton.DoString(tables, "@delta_tables.lua");
    }

    /// <summary>A view that records what the systems and change operations do to it.</summary>
    internal sealed class FakeView : Component, IEntityView
    {
        public List<(float X, float Y, float Z)> Scales { get; } = [];

        public int Hurts { get; private set; }

        public Transform transform => Transform;

        public Transform? top { get; set; }

        public void Link(Corvenna.Ecs.Entity entity)
        {
        }

        public void Unlink()
        {
        }

        public void SetScale(float x, float y, float z) => Scales.Add((x, y, z));

        public void SetHurt() => Hurts++;
    }

    /// <summary>A pooled object that a spawn of the damage tip hands back at once.</summary>
    internal sealed class PooledTip : Component, IRecycle
    {
        public string PoolName { get; set; } = "";

        public void Recycle()
        {
        }
    }
}
