/*
 * Checks when a requested scene gets built and how the load reports it. The constructor registers
 * a builder for "Game" that creates one object named "board", so finding that object shows that
 * the builder has run. A test starts a load, runs a host frame to complete it, then inspects the
 * operation.
 */
using Corvenna.Engine.Assets;

namespace Corvenna.Engine.Tests.Assets;

public sealed class SceneLoadTests : AssetTest
{
    public SceneLoadTests() => SceneLoader.Register("Game", _ => new GameObject("board"));

    [Fact]
    public void AKnownSceneIsBuiltAtCompletionAndNotBefore()
    {
        var load = AssetSystem.LoadScene("Game", LoadSceneMode.Additive);

        Assert.Null(GameObject.Find("board"));
        EngineHost.Frame(0);

        Assert.Equal("Game", load.Result!.Scene!.Name);
        Assert.NotNull(GameObject.Find("board"));
    }

    [Fact]
    public void ASceneLoadedWithoutActivationIsBuiltWhenActivated()
    {
        var load = AssetSystem.LoadScene("Game", LoadSceneMode.Additive, activateOnLoad: false);
        EngineHost.Frame(0);
        Assert.False(load.Result!.IsActivated);
        Assert.Null(GameObject.Find("board"));

        // Activation returns an operation of its own, whose result must be the same scene instance
        // the load gave.
        var activation = load.Result.ActivateAsync();
        EngineHost.Frame(0);

        Assert.Same(load.Result, activation.Result);
        Assert.NotNull(GameObject.Find("board"));
    }

    [Fact]
    public void AnUnknownSceneFails()
    {
        var load = AssetSystem.LoadScene("");
        EngineHost.Frame(0);

        Assert.Equal(AssetOperationStatus.Failed, load.Status);
        Assert.Null(load.Result);
    }
}
