/*
 * Runs each named camera path through a seeded simulation and checks that its speed, tilt,
 * brightness and view of the floor stay as the Paths table states. ScanPaths.Run calls a lambda
 * after every step; the lambda checks the pitch at once and gathers extremes in captured
 * variables, which are judged when the run ends. A second run in a dim room checks brightness
 * alone. The last test covers names that CameraPaths.ByName refuses.
 */
using System.Globalization;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar.Tests.Simulation;

public class CameraPathsTests
{
    // Long enough to pass the seam of every looping track but the floor scan's (about 50 s).
    private const float Seconds = 24f;

    // The viewer's rule: tilted down by less than 30 degrees, or up by less than 60, but not exactly level.
    private static bool BadAngle(float pitch) => (pitch > 0f && pitch < 30f) || (pitch > 300f && pitch < 360f);

    /// <summary>
    /// Both the slowest and the fastest speed of a run must lie in the row's range. Pitch is
    /// written as the Euler conversion returns it, so 45 degrees up is 315, which BadAngle counts
    /// as bad, while 55 (steep enough) and 0 (exactly level) are not.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Paths => new()
    {
        // name, slowest and fastest m/s, pitch, a bad angle, a floor under the screen centre
        { "floor-scan", 0.05f, 0.5f, 55f, false, true },
        { "fast-swing", 1.3f, 1.5f, 55f, false, false },
        { "still", 0.001f, 0.0099f, 50f, false, false },
        { "level", 0.2f, 0.3f, 0f, false, false },
        { "tilted", 0.2f, 0.3f, 15f, true, false },
        { "ceiling", 0.15f, 0.25f, 315f, true, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_named_path_moves_tilts_and_finds_the_floor_as_its_name_says(string name, float slowest, float fastest, float pitch, bool badAngle, bool findsFloor)
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 7 });
        var hits = new List<ARRaycastHit>();
        float minSpeed = float.MaxValue, maxSpeed = 0f, minBrightness = float.MaxValue;
        float? floorFrom = null;
        var lost = new List<float>();
        ScanPaths.Run(simulation, CameraPaths.ByName(name), Seconds, s =>
        {
            // Speed comes from the movement between two frames, so the first one has none to
            // offer, and a zero there would drag minSpeed below the range.
            if (s.FrameCount > 1)
            {
                minSpeed = MathF.Min(minSpeed, s.Motion.Speed);
                maxSpeed = MathF.Max(maxSpeed, s.Motion.Speed);
            }
            float angle = Rotations.ToEuler(s.CameraPose.Rotation).X;
            // The difference is not wrapped around the circle: a level path measured at 359.995
            // would fail against 0.
            Assert.True(MathF.Abs(angle - pitch) < 0.01f, $"pitch {angle} at {s.Time:0.00} s");
            Assert.Equal(badAngle, BadAngle(angle));
            if (s.LightEstimate.AverageBrightness is { } brightness)
            {
                minBrightness = MathF.Min(minBrightness, brightness);
            }
            bool onPlane = s.Raycast(s.Intrinsics.ScreenCenter, hits, TrackableType.PlaneWithinPolygon);
            if (onPlane)
            {
                // Keeps only the first time the floor was hit. Misses before it are not counted as
                // lost; any miss after it is.
                floorFrom ??= s.Time;
            }
            else if (floorFrom is not null)
            {
                lost.Add(s.Time);
            }
        });

        Assert.InRange(minSpeed, slowest, fastest);
        Assert.InRange(maxSpeed, slowest, fastest);
        Assert.True(minBrightness >= 0.25f, $"a lit room looked dark: {minBrightness}");
        if (findsFloor)
        {
            Assert.NotNull(floorFrom);
            Assert.True(floorFrom <= 8f, $"the floor came under the screen centre only at {floorFrom:0.00} s");
            Assert.True(lost.Count == 0, $"the screen centre left the floor at {string.Join(", ", lost.Take(5).Select(t => t.ToString("0.00", CultureInfo.InvariantCulture)))} s");
        }
        else
        {
            Assert.Null(floorFrom);
        }

        // The room's light setting makes any path a dark one.
        var dark = new ARSimulation(new ARSimulationOptions { Seed = 7, LightLevel = 0.2f });
        // Frames without an estimate count as 0, so the lower limit of 0.01 demands that at least
        // one estimate arrived. The upper limit lies just under the 0.25 that the lit run must
        // never fall below, which keeps the two settings apart.
        float maxBrightness = 0f;
        ScanPaths.Run(dark, CameraPaths.ByName(name), Seconds, s => maxBrightness = MathF.Max(maxBrightness, s.LightEstimate.AverageBrightness ?? 0f));
        Assert.InRange(maxBrightness, 0.01f, 0.249f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Floor-Scan")]
    [InlineData("floor scan")]
    public void An_unknown_name_is_refused_with_the_names_to_choose_from(string name)
    {
        // The lookup is exact: a change of case or a space for the hyphen is enough to be refused.
        var error = Assert.Throws<ArgumentException>(() => CameraPaths.ByName(name));

        Assert.Contains($"\"{name}\"", error.Message, StringComparison.Ordinal);
        Assert.All(CameraPaths.Names, known =>
        {
            Assert.Contains(known, error.Message, StringComparison.Ordinal);
            Assert.Contains(known + " (", CameraPaths.Help, StringComparison.Ordinal);
        });
    }
}
