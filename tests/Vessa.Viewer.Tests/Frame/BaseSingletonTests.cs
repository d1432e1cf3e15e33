/*
 * Checks where the object behind Instance comes from and that Init runs once for it. The first
 * read adopts an instance already in the scene, or else creates one under the Managers root; later
 * reads return the same object until it is destroyed. The instance belongs to the current world,
 * so each test starts from a new World.
 */
using Vessa.Engine;
using Vessa.Viewer.Frame;

namespace Vessa.Viewer.Tests.Frame;

public class BaseSingletonTests
{
    public sealed class Counter : BaseSingleton<Counter>
    {
        public int InitCalls;

        /// <summary>
        /// Starts true and is cleared by Init, so it tells whether Init has run on an instance.
        /// </summary>
        public bool Flag = true;

        protected override void Init()
        {
            base.Init();
            InitCalls++;
            Flag = false;
        }
    }

    [Fact]
    public void FirstReadCreatesTheObjectUnderASurvivingManagersRootAndInitsOnce()
    {
        var world = new World();
        var first = Counter.Instance;
        var second = Counter.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, first.InitCalls);
        Assert.Equal(nameof(Counter), first.SceneObject.Name);
        var managers = first.Transform.Parent!.SceneObject;
        Assert.Equal("Managers", managers.Name);
        Assert.Null(managers.Transform.Parent);
        Assert.Same(world.Scenes.Persistent, managers.Scene);
        Assert.Same(first.SceneObject, SceneObject.Find("Managers/Counter"));
    }

    [Fact]
    public void AnInstancePlacedInTheSceneIsAdoptedWithoutReparentingAndGetsInit()
    {
        _ = new World();
        var placed = new SceneObject("Placed").AddComponent<Counter>();
        // Adding the component doesn't call Init; the first read of Instance does.
        Assert.True(placed.Flag);

        var instance = Counter.Instance;

        Assert.Same(placed, instance);
        Assert.Null(placed.Transform.Parent);
        Assert.False(placed.Flag);
        Assert.Equal(1, placed.InitCalls);
        // Find creates nothing, unlike GetOrCreate, so null shows that adopting an instance made
        // no root.
        Assert.Null(Managers.Find());
    }

    [Fact]
    public void AnExistingManagersObjectIsReusedAndADestroyedInstanceIsReestablished()
    {
        var world = new World();
        var managers = Managers.GetOrCreate();
        var first = Counter.Instance;
        Assert.Same(managers.Transform, first.Transform.Parent);

        Objects.Destroy(first.SceneObject);
        world.Step(0.02f);
        var second = Counter.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(1, second.InitCalls);
        Assert.Same(managers.Transform, second.Transform.Parent);
        // The second instance reuses the existing root instead of adding another of the same name.
        Assert.Single(world.Scenes.Persistent.RootObjects, o => o.Name == "Managers");
    }

    [Fact]
    public void AnInactiveManagersObjectIsPassedOver_SoNoSingletonIsParkedWhereNothingUpdates()
    {
        var world = new World();
        var parked = Managers.GetOrCreate();
        parked.SetActive(false);

        var instance = Counter.Instance;

        Assert.NotSame(parked.Transform, instance.Transform.Parent);
        Assert.True(instance.IsActiveAndEnabled);
        Assert.Same(instance.Transform.Parent!.SceneObject, Managers.Find());
        // The inactive root is kept and an active one of the same name is created beside it, which
        // is the one Find returns.
        Assert.Equal(2, world.Scenes.Persistent.RootObjects.Count(o => o.Name == "Managers"));
    }

    [Fact]
    public void EachWorldHasItsOwnInstance()
    {
        var a = new World();
        var inA = Counter.Instance;
        _ = new World();
        var inB = Counter.Instance;
        Assert.NotSame(inA, inB);
        // Going back to the first world must return its earlier instance rather than create a new
        // one.
        a.MakeCurrent();
        Assert.Same(inA, Counter.Instance);
    }

    [Fact]
    public void DontDestroyMovesItsObjectToTheSurvivingScene()
    {
        var world = new World();
        var obj = new SceneObject("Keeper");
        obj.AddComponent<DontDestroy>();
        // The move has happened by the time AddComponent returns; no frame is stepped.
        Assert.Same(world.Scenes.Persistent, obj.Scene);
    }
}
