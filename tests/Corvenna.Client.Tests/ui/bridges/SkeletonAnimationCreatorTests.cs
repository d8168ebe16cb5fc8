/*
 * Checks what SkeletonAnimationCreator.Create does for an id without skeleton data: it returns
 * null, logs an error and adds nothing to the parent.
 */
using Core.Helper;
using Corvenna.Client.Tests.Core;
using Corvenna.Engine;
using Corvenna.Engine.Animation;

namespace Corvenna.Client.Tests.UI.Bridges;

public sealed class SkeletonAnimationCreatorTests : ContentTestBase
{
    [Fact]
    public void AGeneralWithoutSkeletonDataIsLoggedAndCallsBackWithNone()
    {
        var parent = new GameObject("Stage");
        var results = new List<ISkeleton?>();

        var built = SkeletonAnimationCreator.Create(4242, "idle", parent.Transform, isGraphic: true, results.Add);
        EngineHost.Frame(0);

        Assert.Null(built);
        // One null entry means the callback ran exactly once, so a waiting caller still gets its
        // answer.
        Assert.Equal([null], results);
        Assert.Contains(Log.Lines, l => l.Severity == "error" && l.Message.StartsWith("4242", StringComparison.Ordinal));
        Assert.Equal(0, parent.Transform.ChildCount);
    }
}
