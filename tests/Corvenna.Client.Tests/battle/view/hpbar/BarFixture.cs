using Corvenna.Engine;
using Corvenna.Engine.UI;
using Corvenna.FixedMath;
using proto.battle;

namespace Corvenna.Client.Tests.Battle.View.HpBars;

/// <summary>Bar objects with their named parts, and units with health, for the bar tests.</summary>
internal static class BarFixture
{
    /// <summary>An object with one child per name, each carrying <typeparamref name="TPart"/>.</summary>
    public static GameObject WithParts<TPart>(params string[] names)
        where TPart : Component, new()
    {
        var root = new GameObject("bar");
        foreach (var name in names)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(root.Transform, false);
            part.AddComponent<TPart>();
        }

        return root;
    }

    public static Image Image(GameObject root, string name) => root.Transform.Find(name)!.GameObject.GetComponent<Image>()!;

    /// <summary>A unit of role index <paramref name="index"/> at <paramref name="hp"/> of <paramref name="hpMax"/>.</summary>
    public static BattleEntity Unit(BattleContext battle, int index, int hp, int hpMax)
    {
        var unit = battle.CreateEntity();
        unit.AddObjectIndex(index);
        unit.AddRole(index, new() { [AttrType.hp] = (Fixed)hp, [AttrType.hpMax] = (Fixed)hpMax });
        return unit;
    }
}
