/*
 * Checks the tiles drawn on the battle map: hints, floors and the foundations that show a state.
 * Hints are placed directly by cell, while floors and foundations are linked to an entity and take
 * their cell or state from it. State changes need a battle tick to reach the foundation and then
 * an engine frame for the material to arrive, so the tests run them in that order. The constructor
 * ships the materials before it initialises the asset system.
 */
using System.Numerics;
using Corvenna.Battle.Enums;
using Corvenna.Battle.View.Map;
using Corvenna.Client.Tests.Core;
using Corvenna.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;
using Corvenna.Engine.Rendering;
using Corvenna.FixedMath;

namespace Corvenna.Client.Tests.Battle.View;

public sealed class MapTileTests : ContentTestBase
{
    // Made after the base constructor has put the shared battle context back to its start.
    private readonly ViewBattle battle;

    public MapTileTests()
    {
        battle = new ViewBattle();
        // Only the green, attack and yellow materials are shipped; the state test needs the blue
        // one to be absent, so adding it here would change that result.
        Bed.Ship(
            false,
            ("materials/ui_route_green.mat", """{ "colors": { "_Color": "#00FF00" } }"""),
            ("materials/ui_route_attack.mat", """{ "colors": { "_Color": "#FF0000" } }"""),
            ("materials/ui_route_yellow.mat", """{ "colors": { "_Color": "#FFFF00" } }"""));
        AssetSystem.Initialize();
    }

    /// <summary>
    /// Both limits are inclusive, which makes 6 rows and 13 columns: (5, 12) is the last cell
    /// shown, while 6, 13 or a negative index hides the hint.
    /// </summary>
    [Theory]
    [InlineData(5, 12, true)]
    [InlineData(0, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(0, 13, false)]
    [InlineData(-1, 3, false)]
    [InlineData(2, -1, false)]
    public void AHintShowsOnlyOnRowsZeroToFiveAndColumnsZeroToTwelve(int row, int column, bool shown)
    {
        var hint = Tile<FloorHint>();

        hint.SetVector2Int(new IntVector2(row, column));

        Assert.Equal(shown, hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void FloorTilesTakeTheCellScaleWhenMadeAndHintsTheirOwnOncePlaced()
    {
        var floor = Tile<Floor>();
        var hint = Tile<FloorHint>();
        hint.SetVector2Int(new IntVector2(1, 1));

        AssertScale(new Vector3(1.44f, 1.584f, 0f), floor.Transform.LocalScale);
        // A hint is 0.05 smaller than a floor on both axes: 1.44 - 0.05 = 1.39 and 1.584 - 0.05 =
        // 1.534.
        AssertScale(new Vector3(1.3900001f, 1.5340002f, 0f), hint.Transform.LocalScale);
    }

    [Fact]
    public void ARemovedHintTakenAgainFromThePoolStartsAtCellZero()
    {
        var hint = Tile<FloorHint>();
        hint.SetVector2Int(new IntVector2(4, 9));

        hint.Remove();
        GameObject? again = null;
        // The pool returns the same object, so without a reset the hint would still report (4, 9)
        // from its earlier use.
        ObjectPoolManager.Instance.Spawn(FloorHint.PoolKey, null, (o, _) => again = o, null);

        Assert.Same(hint.GameObject, again);
        Assert.Equal(new IntVector2(0, 0), again!.GetComponent<FloorHint>()!.CellPosition);
    }

    [Fact]
    public void AFloorLearnsItsCellFromItsEntityWhenItStarts()
    {
        var entity = battle.Context.CreateEntity();
        entity.AddFloorPosition(new IntVector2(3, 8));
        var floor = Tile<Floor>();
        floor.Link(entity);

        // A frame of zero length runs the start step without advancing time. The entity must be
        // linked before it, since the floor reads its cell there.
        EngineHost.Frame(0);

        Assert.Equal(new IntVector2(3, 8), floor.CellPos);
    }

    [Fact]
    public void StatesApplyTheirFlagsInOrderAndTheLastMaterialToArriveStays()
    {
        var (foundation, entity) = LinkedFoundation();

        entity.ReplaceFoundationState((int)(FoundationState.SHINE | FoundationState.OCCUPIED));
        battle.Tick();
        EngineHost.Frame(0);
        Assert.True(foundation.GameObject.ActiveSelf);
        Assert.Equal("ui_route_attack.mat", ((WorldRenderer)foundation.Hint!).Material!.Name);

        // The foundation was active before, and the hiding flag has the last word over SELECTED in
        // the same value.
        entity.ReplaceFoundationState((int)(FoundationState.SELECTED | FoundationState.HIDESKILL));
        battle.Tick();
        EngineHost.Frame(0);
        Assert.False(foundation.GameObject.ActiveSelf);

        // The blue material is not shipped: the failed load leaves the attack material in place.
        Assert.Equal("ui_route_attack.mat", ((WorldRenderer)foundation.Hint!).Material!.Name);
    }

    [Fact]
    public void IdleHidesAStateOfZeroChangesNothingAndUnlinkingStopsTheStates()
    {
        var (foundation, entity) = LinkedFoundation();

        entity.ReplaceFoundationState((int)FoundationState.IDLE);
        battle.Tick();
        Assert.False(foundation.GameObject.ActiveSelf);
        // Flags combine: IDLE alone hides the tile, but YELLOW in the same value makes it visible
        // again.
        entity.ReplaceFoundationState((int)(FoundationState.IDLE | FoundationState.YELLOW));
        battle.Tick();
        Assert.True(foundation.GameObject.ActiveSelf);

        // Zero carries no flag, so the tile stays as the last state left it, here visible.
        entity.ReplaceFoundationState(0);
        battle.Tick();
        Assert.True(foundation.GameObject.ActiveSelf);

        foundation.Unlink();
        // The tile is visible at this point, so an IDLE that still got through would hide it.
        entity.ReplaceFoundationState((int)FoundationState.IDLE);
        battle.Tick();
        Assert.True(foundation.GameObject.ActiveSelf);
        Assert.False(entity.hasFoundationStateListener);
    }

    private (Foundation View, BattleEntity Entity) LinkedFoundation()
    {
        var root = new GameObject("Foundation");
        root.AddComponent<MeshRenderer>();
        var hint = new GameObject("Hint");
        // The hint child must be in place before Foundation is added, because adding the component
        // already switches the hint off, as the assertion below confirms.
        hint.Transform.SetParent(root.Transform, false);
        hint.AddComponent<MeshRenderer>();
        var foundation = root.AddComponent<Foundation>();
        Assert.False(hint.ActiveSelf);
        var entity = battle.Context.CreateEntity();
        foundation.Link(entity);
        return (foundation, entity);
    }

    private static T Tile<T>()
        where T : FloorBase, new()
    {
        var tile = new GameObject(typeof(T).Name);
        // The renderer goes on before the tile component, so it is present from the moment the
        // tile is made.
        tile.AddComponent<MeshRenderer>();
        return tile.AddComponent<T>();
    }

    private static void AssertScale(Vector3 expected, Vector3 actual)
    {
        // Five decimals absorb float rounding such as 1.3900001, which an exact comparison of
        // vectors would not.
        Assert.Equal(expected.X, actual.X, 5);
        Assert.Equal(expected.Y, actual.Y, 5);
        Assert.Equal(expected.Z, actual.Z, 5);
    }
}
