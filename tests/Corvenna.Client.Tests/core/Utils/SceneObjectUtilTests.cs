/*
 * Checks how SceneObjectUtil finds objects by path or tag, empties containers and ensures
 * components. Scenes are registered with a builder that runs on load, and the objects it creates
 * belong to that scene, so lookups can be tested per scene. A lookup that finds nothing is
 * expected to give null, not an exception.
 */
using Corvenna.Core.Utils;
using Corvenna.Engine;
using Ext;

namespace Corvenna.Client.Tests.Core.Utils;

public sealed class SceneObjectUtilTests : ClientTestBase
{
    [Fact]
    public void RootsAreExaminedInOrderEachByItsNameThenByThePathBelowIt()
    {
        GameObject? childOfA = null;
        GameObject? rootB = null;
        SceneLoader.Register("Lobby", _ =>
        {
            var a = new GameObject("A");
            // This child shares its name with a later root. Root A is searched first, by its own
            // name and then below it, so the child wins over root B.
            childOfA = new GameObject("B");
            childOfA.Transform.SetParent(a.Transform);
            var deep = new GameObject("C");
            deep.Transform.SetParent(childOfA.Transform);
            rootB = new GameObject("B");
        });
        SceneLoader.Load("Lobby");

        Assert.Same(childOfA, SceneObjectUtil.GetObjectInScene("Lobby", "B"));
        Assert.Same(childOfA!.Transform.GetChild(0).GameObject, SceneObjectUtil.GetObjectInScene("Lobby", "B/C"));
        Assert.Null(SceneObjectUtil.GetObjectInScene("Lobby", "D"));
        // No scene of this name is loaded.
        Assert.Null(SceneObjectUtil.GetObjectInScene("Game", "B"));
        // Confirms that the competing root was really built; without it the first lookup would
        // prove nothing about order.
        Assert.NotNull(rootB);
    }

    [Fact]
    public void ATagIsLookedUpOnlyAmongTheActiveObjectsOfTheNamedScene()
    {
        SceneLoader.Register("Start", _ => new GameObject("start-tagged") { Tag = "Player" });
        SceneLoader.Register("Game", _ =>
        {
            // Created before the active object with the same tag, so a search that ignored the
            // active state would return this one.
            new GameObject("hidden") { Tag = "Player" }.SetActive(false);
            new GameObject("game-tagged") { Tag = "Player" };
        });
        SceneLoader.Load("Start");
        // Additive loading keeps "Start" loaded, so both scenes hold a "Player" at the same time.
        SceneLoader.Load("Game", LoadSceneMode.Additive);

        Assert.Equal("game-tagged", SceneObjectUtil.GetObjectInSceneByTag("Game", "Player")?.Name);
        Assert.Equal("start-tagged", SceneObjectUtil.GetObjectInSceneByTag("Start", "Player")?.Name);
        Assert.Null(SceneObjectUtil.GetObjectInSceneByTag("Game", "Enemy"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void ClearingAContainerLeavesNoChildEvenWhileTheHostRuns(int children)
    {
        var container = new GameObject("list");
        var made = Enumerable.Range(0, children).Select(i => new GameObject($"cell{i}")).ToList();
        made.ForEach(c => c.Transform.SetParent(container.Transform));
        // No frame runs between the clearing and the checks, so in play mode the children must be
        // gone on return and cannot wait for the end of the frame.
        Application.IsPlaying = true;

        SceneObjectUtil.ClearChildren(container.Transform);
        // A null container is accepted and does nothing.
        SceneObjectUtil.ClearChildren(null);

        Assert.Equal(0, container.Transform.ChildCount);
        Assert.All(made, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void ComponentsAreEnsuredOnceAndFoundByPath()
    {
        var root = new GameObject("panel");
        var button = new GameObject("Button");
        button.Transform.SetParent(root.Transform);

        var added = button.EnsureComponent<Probe>();
        Assert.Same(added, button.EnsureComponent<Probe>());
        Assert.Same(added, root.FindComponent<Probe>("Button"));
        Assert.Null(root.FindComponent<Probe>("Missing"));
        // The extension method can be called on a null object and then gives null.
        Assert.Null(((GameObject?)null).FindSceneObject("Button"));
        // The path exists here, but the object lacks the component.
        Assert.Null(root.FindComponent<ChannelProbe>("Button"));
    }

    private sealed class Probe : Behaviour;

    private sealed class ChannelProbe : Behaviour;
}
