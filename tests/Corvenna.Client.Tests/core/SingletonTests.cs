/*
 * Covers both kinds of singleton: a plain object made on first read, and an engine component that
 * is looked up in the scenes before one is made under a persistent boot object. The component
 * tests follow its whole life: creation, sharing of the boot object, refusal of a second
 * component, destruction and remaking. Small private services count constructions and set-ups, so
 * a hidden second one shows up. The last test covers the marker component that keeps objects
 * through a scene change.
 */
using Corvenna.Core;
using Corvenna.Engine;

namespace Corvenna.Client.Tests.Core;

public sealed class SingletonTests : ClientTestBase
{
    private sealed class PlainService
    {
        /// <summary>
        /// Static and not reset, so tests must compare it with a value read beforehand.
        /// </summary>
        public static int Made { get; private set; }

        public PlainService() => Made++;
    }

    private sealed class PlainSingleton : SingletonBase<PlainService>;

    private sealed class CountingService : MonoSingleton<CountingService>
    {
        /// <summary>
        /// Counted per instance, so a refused component can be told from one that was set up.
        /// </summary>
        public int Inits { get; private set; }

        protected override void Init() => Inits++;
    }

    [Fact]
    public void APlainSingletonIsMadeOnTheFirstRead()
    {
        // Drops an instance left by an earlier test, so the read below has to construct one.
        PlainSingleton.ResetForTests();
        var before = PlainService.Made;

        var first = PlainSingleton.Instance;

        Assert.Same(first, PlainSingleton.Instance);
        Assert.Equal(before + 1, PlainService.Made);
    }

    [Fact]
    public void AComponentSingletonIsMadeUnderThePersistentBootObject()
    {
        var service = CountingService.Instance;

        Assert.Same(service, CountingService.Instance);
        Assert.Equal("CountingService", service.Name);
        Assert.Equal(MonoSingleton<CountingService>.BootObjectName, service.Transform.Parent!.Name);
        // The survivor scene holds objects that stay when other scenes are replaced, which is why
        // the instance lives there.
        Assert.Same(SceneLoader.SurvivorScene, service.GameObject.Scene);
        Assert.Equal(1, service.Inits);
        Assert.True(CountingService.HasInstance);
    }

    [Fact]
    public void BootObjectIsSharedByTheComponentSingletons()
    {
        var timers = TimerManager.Instance;
        var actions = ActionPoolManager.Instance;

        Assert.Same(timers.Transform.Parent, actions.Transform.Parent);
        // Two managers but one root object, so both hang under the same parent.
        Assert.Single(SceneLoader.SurvivorScene.RootObjects);
    }

    [Fact]
    public void AComponentInALoadedSceneIsFoundFirst()
    {
        SceneLoader.Register("Start", _ => new GameObject("Services").AddComponent<CountingService>());
        SceneLoader.Load("Start");
        var inScene = EngineObject.FindObjectOfType<CountingService>();

        Assert.Same(inScene, CountingService.Instance);
        // No boot object exists, which shows that the read adopted the scene's component and made
        // nothing.
        Assert.Null(GameObject.Find(MonoSingleton<CountingService>.BootObjectName));
    }

    [Fact]
    public void ASecondComponentOnAnotherObjectDestroysItsObjectAndTheFirstKeepsRunning()
    {
        var timers = TimerManager.Instance;
        var fired = 0;
        // The callback counts its runs, so the check after one frame shows that the first manager
        // still ticks, and ticks once.
        timers.Register(0, TimerType.UPDATE, _ => fired++, -1);

        var intruder = new GameObject("Intruder");
        intruder.AddComponent<TimerManager>();
        EngineHost.Frame(0.1f);

        // The whole object goes, not just the component, so a singleton must not be added to an
        // object that is needed for other things.
        Assert.True(intruder.IsDestroyed);
        Assert.Same(timers, TimerManager.Instance);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void ASecondComponentIsNeverSetUp()
    {
        var first = CountingService.Instance;

        var second = new GameObject("Intruder").AddComponent<CountingService>();

        // The second never reaches Init, so set-up code may assume that it runs for the accepted
        // instance alone.
        Assert.Equal((1, 0), (first.Inits, second.Inits));
        Assert.True(second.IsDestroyed);
        Assert.Same(first, CountingService.Instance);
    }

    [Fact]
    public void ADestroyedInstanceReadsAsEmptyAndIsMadeAnew()
    {
        var first = CountingService.Instance;

        CountingService.DestroyInstance();
        Assert.False(CountingService.HasInstance);
        Assert.True(first.IsDestroyed);

        var second = CountingService.Instance;
        Assert.NotSame(first, second);
        // The second way to remove an instance, called on itself; it must clear the shared
        // reference just as the static call does.
        second.DestroySelf();
        Assert.False(CountingService.HasInstance);
    }

    [Fact]
    public void MarkedObjectsSurviveASingleSceneLoad()
    {
        SceneLoader.Register("A", _ =>
        {
            new GameObject("Kept").AddComponent<DontDestroy>();
            new GameObject("Dropped").SetActive(true);
        });
        // Builds nothing, so anything found after loading B must have survived from A.
        SceneLoader.Register("B", _ => { });
        SceneLoader.Load("A");

        SceneLoader.Load("B");

        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Null(GameObject.Find("Dropped"));
    }
}
