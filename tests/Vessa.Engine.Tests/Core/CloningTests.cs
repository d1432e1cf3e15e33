/*
 * Checks what Objects.Instantiate copies, shares, remaps or leaves behind. Linker holds one member
 * of each kind that cloning must treat differently, and Plain is a bare component with a single
 * value. The tests build a source object in a new world, clone it, and compare the clone's members
 * with the source by identity or by value. Cloner makes the same call from inside a frame, to show
 * how the loop handles its failure.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Core;

public class CloningTests
{
    private sealed class Linker : Behaviour
    {
        /// <summary>
        /// Shared by all Linker instances and not cleared, hence the lock and an assert that looks
        /// for one entry instead of comparing the whole list.
        /// </summary>
        public static readonly List<string> Woken = new();

        public Transform? Inside;
        public SceneObject? Outside;
        public Linker? Peer;
        public List<Transform> Targets = new();
        public float[] Weights = Array.Empty<float>();
        public int Counter;
        public Routine? Running;
        /// <summary>
        /// Private state that a copy must not inherit; Awake adds one entry per run.
        /// </summary>
        private readonly List<int> seen = new();

        public event Action? Fired;

        public int SeenCount => seen.Count;

        /// <summary>
        /// Outside the class an event cannot be tested for null, so the class answers for it.
        /// </summary>
        public bool HasSubscribers => Fired is not null;

        /// <summary>
        /// Records the fields as they are at wake-up, which shows whether cloning had already
        /// filled in and remapped them by then.
        /// </summary>
        protected override void Awake()
        {
            lock (Woken)
            {
                Woken.Add($"{Name}:{Inside?.Name}:{Counter}");
            }
            seen.Add(Counter);
        }

        /// <summary>
        /// Never ends, so the original still has a live routine in Running when it is cloned.
        /// </summary>
        private System.Collections.IEnumerator Spin()
        {
            while (true)
            {
                yield return null;
            }
        }

        public void StartSpinning() => Running = StartRoutine(Spin());
    }

    private sealed class Plain : Component
    {
        public string Label = "";
    }

    [Fact]
    public void AHierarchyIsCopiedWithReferencesRemappedIntoTheCopy()
    {
        var world = new World();
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Model");
        root.Transform.Position = new Vector3(1, 2, 3);
        root.Tag = "Asset";
        root.Layer = 5;
        var child = new SceneObject("Mesh");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(child.Transform);
        hidden.SetActive(false);
        var linker = root.AddComponent<Linker>();
        linker.Inside = child.Transform;
        // This object is not under the root, so the copy must keep pointing to the same one, while
        // references to the child must lead to the copied child.
        linker.Outside = outside;
        linker.Counter = 7;
        linker.Targets.Add(child.Transform);
        linker.Targets.Add(outside.Transform);
        linker.Weights = new[] { 0.5f };
        linker.Fired += () => { };
        linker.StartSpinning();
        var peer = child.AddComponent<Linker>();
        // A reference from the child up to a component on the root: it can be remapped only once
        // both copies are known.
        peer.Peer = linker;
        peer.Enabled = false;
        child.AddComponent<Plain>().Label = "label";

        var copy = Objects.Instantiate(root);

        Assert.Equal("Model(Clone)", copy.Name);
        Assert.Equal(("Asset", 5), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var copyChild = copy.Transform.Find("Mesh")!;
        // The copied root is at (1, 2, 3) and the child's local offset is (0, 1, 0).
        Assert.Equal(new Vector3(1, 3, 3), copyChild.Position);
        Assert.False(copy.Transform.Find("Mesh/Hidden")!.SceneObject.ActiveSelf);
        var copyLinker = copy.GetComponent<Linker>()!;
        Assert.Same(copyChild, copyLinker.Inside);
        Assert.Same(outside, copyLinker.Outside);
        // Remapping goes by element: the first entry leads into the copy and the second stays
        // outside. The list and the array must be new objects, or edits to the copy would reach
        // the original.
        Assert.Equal(new[] { copyChild, outside.Transform }, copyLinker.Targets);
        Assert.NotSame(linker.Targets, copyLinker.Targets);
        Assert.NotSame(linker.Weights, copyLinker.Weights);
        Assert.Equal(linker.Weights, copyLinker.Weights);
        Assert.Equal(7, copyLinker.Counter);
        Assert.False(copyLinker.HasSubscribers);
        Assert.Null(copyLinker.Running);
        // The one entry comes from the copy's own Awake; entries carried over from the original
        // would raise the count.
        Assert.Equal(1, copyLinker.SeenCount);
        var copyPeer = copyChild.GetComponent<Linker>()!;
        Assert.Same(copyLinker, copyPeer.Peer);
        Assert.False(copyPeer.Enabled);
        Assert.Equal("label", copyChild.GetComponent<Plain>()!.Label);
        // Awake ran on the copy once it was whole: the reference was already remapped.
        Assert.Contains("Model(Clone):Mesh:7", Linker.Woken);
        // Runs a frame with both hierarchies alive to show that the copy updates without logging
        // errors.
        world.Step(0.02f);
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, 0f, 1f, 0f)]
    [InlineData(true, -10f, 1f, 0f)]
    public void ACopyUnderAParentKeepsLocalOrWorldPlacement(bool worldPositionStays, float x, float y, float z)
    {
        _ = new World();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var original = new SceneObject("Original");
        original.Transform.Position = new Vector3(0, 1, 0);
        // The parent is at x = 10 and the original at (0, 1, 0). Without worldPositionStays those
        // numbers become the local position; with it the world position is kept, so local x is 0 -
        // 10 = -10.
        var copy = Objects.Instantiate(original, parent, worldPositionStays);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), copy.Transform.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void InstantiatingAComponentReturnsTheCopysComponent()
    {
        _ = new World();
        var template = new SceneObject("Marker");
        template.AddComponent<Plain>().Label = "marker";
        template.SetActive(false);
        var display = new SceneObject("Display").Transform;

        // Passing a component clones its whole object and returns the matching component. The
        // template is inactive, and the copy must be too.
        var copy = Objects.Instantiate(template.GetComponent<Plain>()!, display);

        Assert.Equal("marker", copy.Label);
        Assert.Same(display, copy.Transform.Parent);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.NotSame(template, copy.SceneObject);
        var placed = Objects.Instantiate(template, new Vector3(1, 2, 3), Rotations.Euler(0, 90, 0));
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), placed.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void CloningNothingOrADestroyedObjectIsAClearError()
    {
        var world = new World();
        var gone = new SceneObject("Gone");
        Objects.DestroyImmediate(gone);
        var ex = Assert.Throws<ArgumentException>(() => Objects.Instantiate(gone));
        Assert.Contains("'Gone': it is destroyed", ex.Message, StringComparison.Ordinal);
        // The cast picks the SceneObject overload, as a bare null does not say which one is meant.
        Assert.Throws<ArgumentNullException>(() => Objects.Instantiate((SceneObject)null!));
        // Inside a frame the loop logs the error and goes on.
        var host = new SceneObject("Host").AddComponent<Cloner>();
        host.Template = gone;
        // Two frames must give two errors: the first failure neither ends the loop nor stops the
        // component from being updated again.
        world.StepFrames(2, 0.02f);
        Assert.Equal(2, world.Log.Texts(LogLevel.Error).Count);
    }

    [Fact]
    public void ARendererWithItsOwnMaterialsGivesTheCopyItsOwnToo()
    {
        _ = new World();
        var model = new SceneObject("Model");
        var shared = new Material("Standard");
        model.AddComponent<MeshFilter>().Mesh = new Mesh();
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        // Cloned before Material is read, so this copy refers to the same material and mesh
        // objects as the model.
        var sharingCopy = Objects.Instantiate(model).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, sharingCopy.SharedMaterial);
        Assert.Same(model.GetComponent<MeshFilter>()!.Mesh, sharingCopy.GetComponent<MeshFilter>()!.Mesh);

        // From here the renderer has used a material of its own, and a clone must get a separate
        // one: turning the copy red may not change this colour.
        var own = renderer.Material!;
        var copy = Objects.Instantiate(renderer);
        Assert.NotSame(own, copy.Material);
        copy.Material!.Color = Color.Red;
        Assert.NotEqual(Color.Red, own.Color);
    }

    private sealed class Cloner : Behaviour
    {
        public SceneObject? Template;

        /// <summary>
        /// Template must be set before the world is stepped. The exception is not caught here, so
        /// it reaches the loop that called Update.
        /// </summary>
        protected override void Update() => Objects.Instantiate(Template!);
    }
}
