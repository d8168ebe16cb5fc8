using System.Numerics;
using Corvenna.Battle.View;
using Corvenna.Engine;
using Corvenna.Game.Models;

namespace Corvenna.Client.Tests.Battle.View.Screens;

/// <summary>Rows of deck slots as the pre-battle screen and the deck editor carry them, and cards to put in them.</summary>
internal static class DeckSlots
{
    /// <summary>A row of that name under the parent with the slots, the i-th at world x = 2 i.</summary>
    public static GameObject Row(Transform parent, string name, int count)
    {
        var row = Child(parent, name);
        for (var i = 0; i < count; i++)
        {
            var slot = Child(row.Transform, "slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            slot.SetActive(false);
            Child(slot.Transform, "_empty");
            Child(slot.Transform, "_movement").AddComponent<CardMovement>();
            Child(slot.Transform, "Light");
            slot.AddComponent<PreBattleCardItem>();
            slot.SetActive(true);
            slot.Transform.Position = new Vector3(2 * i, 0, 0);
        }

        return row;
    }

    public static GeneralCardInfo Hero(int id) => new() { tableId = id, type = 1 };

    public static GeneralCardInfo Machine(int id) => new() { tableId = id, type = 2 };

    public static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        return child;
    }
}
