using Corvenna.Battle.View;
using Corvenna.Engine;
using Corvenna.Game.Modules.PlayGame;
using Corvenna.Game.UI;

namespace Corvenna.Client.Tests.Whole;

/// <summary>The player's way through the sample battle on a headless client, step by step; each step answers whether it got there.</summary>
internal static class SampleBattle
{
    /// <summary>The start scene, until the first lobby screen shows.</summary>
    public static Task<bool> ToLobbyAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Start();
        return client.UntilAsync(HeadlessClient.InLobby, 10);
    }

    /// <summary>The lobby's start button, until the loading screen shows.</summary>
    public static async Task<bool> PressStartAsync(HeadlessClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        await client.ClickAsync(Lobby()!.Transform.Find("StartButton")!.GameObject);
        return await client.UntilAsync(() => Shown<LoadingView>(), 2);
    }

    /// <summary>From the start scene to the battle under way; throws naming the step that was not reached.</summary>
    public static async Task ReachBattleAsync(HeadlessClient client)
    {
        Check(await ToLobbyAsync(client), "the first lobby screen");
        Check(await PressStartAsync(client), "the loading screen");
    }

    public static GameObject? Lobby() => GameUIManager.Instance.GetUI<PlayGame>()?.PanelRoot;

    public static bool Shown<T>()
        where T : ScreenBase => GameUIManager.Instance.GetUI<T>()?.PanelRoot is { ActiveInHierarchy: true };

    private static void Check(bool reached, string step)
    {
        if (!reached)
        {
            throw new InvalidOperationException(step + " was not reached");
        }
    }
}
