/*
 * Checks that awaiting an AssetOperation resumes once the load completes, for a missing asset as
 * well as for a found one.
 */
using Core.Helper;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Assets;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class AsyncOperationExtTests : ContentTestBase
{
    [Fact]
    public void AnAwaitedLoadGoesOnWhenItReportsCompletionWhetherItSucceededOrNot()
    {
        Bed.Ship(false, ("texts/hello.txt", "hi"));
        AssetSystem.Initialize();
        var steps = new List<string>();

        var found = Await(AssetSystem.LoadAsset<TextAsset>("hello.txt"), "found", steps);
        var missing = Await(AssetSystem.LoadAsset<TextAsset>("nothing.txt"), "missing", steps);
        // Nothing may resume before the engine runs a frame, since that is where completion is
        // reported.
        Assert.Empty(steps);
        EngineHost.Frame(0);

        // Sorted because the order in which the two loads finish is not part of the check.
        Assert.Equal(["found", "missing"], steps.Order());
        Assert.True(found.IsCompletedSuccessfully && missing.IsCompletedSuccessfully);
    }

    private static async Task Await(AssetOperation operation, string name, List<string> steps)
    {
        await operation;
        steps.Add(name);
    }
}
