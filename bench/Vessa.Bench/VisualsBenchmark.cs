using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Scenes;
using Vessa.Viewer.Visuals;

namespace Vessa.Bench;

/// <summary>
/// Steps the scan's feature-point grid with its markers growing and holding, while the tracker keeps
/// handing over points of cells that already show one, beside the blob shadow and the indicators
/// (one of them pulsing) under the model root; reads the time and the bytes allocated per frame once
/// the markers exist. Earlier rounds of whole marker lives (made, grown, held, shrunk, freed) warm
/// the code up first.
/// </summary>
public sealed class VisualsBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmupRounds = 20;
    // A marker lives about 180 frames: 60 growing, 60 holding, 60 shrinking.
    private const int RoundFrames = 200;
    private const int SettleFrames = 10;
    // The measured frames end before any marker shrinks away.
    private const int MeasuredFrames = 100;

    /// <inheritdoc/>
    public string Name => "visuals";

    /// <inheritdoc/>
    public int Run(string[] args)
    {
        int side = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 32;
        var world = new World(new WorldOptions { PersistSettings = false });
        var camera = new SceneObject(world, "AR Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, -2.5f), Rotations.Euler(35f, 0f, 0f));
        var root = new SceneObject(world, "AssetRoot").Transform;
        var indicators = IndicatorBuilder.Add(root);
        indicators.FitTo(new Vector3(0.8f, 0.85f, 0.82f));
        var display = new SceneObject(world, "PointCloudDisplay").AddComponent<PointCloudDisplay>();
        display.displayGeoGO = RefPointMarkerBuilder.Add();

        // One point per cell of a floor patch, then, every frame, a second point in each of those cells.
        var points = new Vector3[side * side];
        var again = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3((i % side) * PointCloudDisplay.quadrantSize - 1f, 0f, (i / side) * PointCloudDisplay.quadrantSize - 1f);
            again[i] = points[i] + new Vector3(0.01f, 0.005f, -0.01f);
        }
        indicators.BlobShadow.Show();
        indicators.RotateIndicator.Show();
        indicators.TranslateIndicator.Pulse();

        void AddAll()
        {
            foreach (var p in points)
            {
                display.AddPoint(p);
            }
        }

        void Frame()
        {
            foreach (var p in again)
            {
                display.AddPoint(p);
            }
            world.Step(Dt);
        }

        for (int round = 0; round < WarmupRounds; round++)
        {
            AddAll();
            for (int f = 0; f < RoundFrames; f++)
            {
                Frame();
            }
        }
        AddAll();
        for (int f = 0; f < SettleFrames; f++)
        {
            Frame();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            Frame();
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (display.quadrants!.Count != points.Length)
        {
            throw new InvalidOperationException($"only {display.quadrants.Count} of {points.Length} markers remain; measure fewer frames");
        }
        double ns = elapsed.TotalNanoseconds / MeasuredFrames;
        double bytes = (double)allocated / MeasuredFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"visuals: markers={points.Length} points_per_frame={again.Length} indicators=3 ns_per_frame={ns:F0} bytes_per_frame={bytes:F1}"));
        return 0;
    }
}
