/*
 * Checks the light estimate both through a whole simulation, where the room's light level is the
 * input, and on a LightEstimator by itself, where the requested modes and the running flag decide
 * which values are filled in. The last test covers the range of the light level setting.
 */
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class LightEstimatorTests
{
    [Fact]
    public void Brightness_follows_the_light_level_and_colour_warms_in_dim_light()
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 2 });
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 2f);
        var bright = simulation.LightEstimate;

        simulation.Room.LightLevel = 0.1f;
        // The path is evaluated at the simulation's own time, so this run goes on from 2 s instead
        // of starting the scan again.
        ScanPaths.Run(simulation, ScanPaths.SlowFloorScan(), 2f);
        var dim = simulation.LightEstimate;

        Assert.InRange(bright.AverageBrightness!.Value, 0.7f, 1f);
        Assert.InRange(dim.AverageBrightness!.Value, 0f, 0.2f);
        Assert.True(dim.AverageColorTemperature < bright.AverageColorTemperature);
        Assert.True(dim.ColorCorrection!.Value.Z < bright.ColorCorrection!.Value.Z);
    }

    [Fact]
    public void Frames_carry_only_the_requested_values_and_none_before_the_session_runs()
    {
        var estimator = new LightEstimator { Modes = LightEstimationModes.AverageColorTemperature };

        // The running flag outranks the modes: even the requested temperature is absent.
        Assert.Equal(default, estimator.Update(1f, 0.5f, 0.03f, running: false));
        var estimate = estimator.Update(1f, 0.5f, 0.03f, running: true);
        Assert.Null(estimate.AverageBrightness);
        Assert.Null(estimate.ColorCorrection);
        Assert.NotNull(estimate.AverageColorTemperature);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_light_level_stays_within_zero_and_one(float set, float expected)
    {
        var simulation = new ARSimulation();
        simulation.Room.LightLevel = set;
        Assert.Equal(expected, simulation.Room.LightLevel);
    }
}
