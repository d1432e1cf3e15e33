using System.Collections;
using System.Numerics;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls { get; } = new();

        public List<string> Log = new();

        protected override void Awake() => Log.Add("Awake");

        protected override void OnEnable() => Log.Add("OnEnable");

        protected override void Start()
        {
            Log.Add("Start");
            StartRoutine(Routine());
        }

        protected override void Update() => Log.Add("Update");

        protected override void LateUpdate() => Log.Add("LateUpdate");

        protected override void FixedUpdate() => Log.Add("FixedUpdate");

        protected override void OnDisable() => Log.Add("OnDisable");

        protected override void OnDestroy() => Log.Add("OnDestroy");

        private IEnumerator Routine()
        {
            Log.Add("Routine0");
            yield return null;
            Log.Add("Routine1");
            yield return WaitForEndOfFrame.Instance;
            Log.Add("RoutineEnd");
        }
    }

    [Fact]
    public void FirstFramesRunInTheDocumentedOrder()
    {
        var world = new World();
        var r = new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Log);
        world.Step(0.02f);
        world.Step(0.02f);
        Objects.Destroy(r.SceneObject);
        Assert.True(Objects.Exists(r));
        world.Step(0f);
        Assert.False(Objects.Exists(r));
        Assert.Equal(
            new[]
            {
                "Awake", "OnEnable",
                "Start", "Routine0", "Update", "LateUpdate",
                "FixedUpdate", "Update", "Routine1", "LateUpdate", "RoutineEnd",
                "Update", "LateUpdate", "OnDisable", "OnDestroy",
            },
            r.Log);
    }

    [Fact]
    public void EulerRoundTripAndParenting()
    {
        _ = new World();
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("c").Transform;
        child.Position = new Vector3(1, 2, 4);
        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 4), child.Position) < 1e-5f);
        // Turning 90 degrees about y maps forward (z) to right (x): clockwise seen from above.
        Assert.True(Vector3.Distance(Vector3.UnitX, parent.Forward) < 1e-5f);
        var e = Rotations.ToEuler(Rotations.Euler(30, 200, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(200f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
    }
}
