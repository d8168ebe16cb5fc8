using Corvenna.Battle.Manager;
using Corvenna.Battle.View;
using Corvenna.Engine;
using Corvenna.FixedMath;
using static Corvenna.Client.Tests.Whole.SampleBattleView;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The player's way through the sample battle on a headless client, step by step; each step answers whether it got there.</summary>
internal static class SampleBattleSteps
{
    /// <summary>The frame from which the card is dropped, so that the drop lands at the same battle time in every run.</summary>
    public const int DropFrame = 240;

    /// <summary>The start scene, until the first lobby screen shows with the role logged in; a first start names the role on the role screen.</summary>
    public static async Task<bool> ToLobbyAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Start();
        if (!await client.UntilAsync(() => InLobby() || RoleScreen() is not null, 10))
        {
            return false;
        }

        if (RoleScreen() is { } screen)
        {
            await client.ClickAsync(screen.Field);
            client.Pointer.Type(RoleName);
            await client.FrameAsync();
            await client.ClickAsync(screen.Confirm);
        }

        return await client.UntilAsync(InLobby, 5);
    }

    /// <summary>The lobby's start button and the main menu's 章节, until the chapter page shows its level point 1-1.</summary>
    public static async Task<bool> PressStartAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        await client.ClickAsync(StartButton()!);
        if (!await client.UntilAsync(() => ChapterButton() is not null, 2))
        {
            return false;
        }

        await client.ClickAsync(ChapterButton()!);
        return await client.UntilAsync(() => FirstLevelPoint() is not null, 2);
    }

    /// <summary>The chapter page's level point 1-1, until the battle's loading screen shows.</summary>
    public static async Task<bool> PlayFirstMissionAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        await client.ClickAsync(FirstLevelPoint()!);
        return await client.UntilAsync(Shown<LoadingView>, 2);
    }

    /// <summary>Loading, until the pre-battle deck shows.</summary>
    public static Task<bool> ToPreBattleAsync(HeadlessClient client) => client.UntilAsync(PreBattleShown, 25);

    /// <summary>
    /// The pre-battle deck's play button, until the deck screen has gone, the dropped general's card is on the bar
    /// and the session plays.
    /// </summary>
    public static async Task<bool> PlayAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        await client.ClickAsync(PreBattle()!._playButton!.GameObject);
        return await client.UntilAsync(
            () => PreBattle() is null && Card(DroppedGeneral) is not null && SessionState() == "playing" && client.Frames >= DropFrame, 20);
    }

    /// <summary>Drags a card of the bar onto a cell, until the server has answered: a unit more on the field or a refusal.</summary>
    public static async Task<bool> DropCardAsync(HeadlessClient client, int card, bool machine, IntVector2 cell)
    {
        ArgumentNullException.ThrowIfNull(client);
        Component? item = machine ? MachineCard(card) : Card(card);
        if (item is null || CellPoint(cell) is not { } target)
        {
            return false;
        }

        var units = Placed();
        await client.DragAsync(item.GameObject, target);
        return await client.UntilAsync(() => Placed() > units, 2);
    }

    /// <summary>The player's units on the field: generals and machines.</summary>
    public static int Placed() => Entities(BattleMatcher.AnyOf(BattleMatcher.General, BattleMatcher.Machine)).Count;

    /// <summary>The sample deck's cards onto the cells that hold the road of the level (the sample level unless named), one after the other.</summary>
    public static async Task DefendAsync(HeadlessClient client, int level = LevelGen.SampleLevels.MapId)
    {
        foreach (var (card, machine, cell) in DefenceOf(level))
        {
            Check(await DropCardAsync(client, card, machine, cell), "card " + card + " on " + cell);
        }
    }

    /// <summary>The battle, until the win panel shows.</summary>
    public static Task<bool> UntilWinAsync(HeadlessClient client) => client.UntilAsync(() => Win() is not null, 150);

    /// <summary>The battle, until the lose panel shows.</summary>
    public static Task<bool> UntilLoseAsync(HeadlessClient client) => client.UntilAsync(() => Lose() is not null, 150);

    /// <summary>
    /// One press of the win panel's back button once its entrance has played, as a player makes it, until the
    /// lobby shows again with no battle running.
    /// </summary>
    public static async Task<bool> BackToLobbyAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        await client.UntilAsync(() => false, 1.5);
        if (Win() is { } win)
        {
            await client.ClickAsync(win.BackBtn!.GameObject);
        }

        return await client.UntilAsync(() => InLobby() && !BattleManager.Instance.IsBattle, 10);
    }

    /// <summary>From the start scene to the battle under way with the sample deck placed; throws naming the step that was not reached.</summary>
    public static async Task ReachBattleAsync(HeadlessClient client)
    {
        Check(await ToLobbyAsync(client), "the first lobby screen");
        Check(await PressStartAsync(client), "the chapter page");
        Check(await PlayFirstMissionAsync(client), "the loading screen");
        Check(await ToPreBattleAsync(client), "the pre-battle deck");
        Check(await PlayAsync(client), "the battle");
        await DefendAsync(client);
    }

    public static void Check(bool reached, string step)
    {
        if (!reached)
        {
            throw new InvalidOperationException(step + " was not reached");
        }
    }
}
