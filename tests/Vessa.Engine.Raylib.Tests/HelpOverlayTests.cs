/*
 * Measures what the help panel costs in managed memory by running the same world for twenty frames
 * with the panel hidden and then shown. Subtracting the hidden run leaves the panel's own share,
 * which must stay under 5,120 bytes, or 256 a frame.
 */
namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class HelpOverlayTests
{
    private readonly WindowFixture fixture;

    public HelpOverlayTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void The_open_help_panel_draws_without_allocating_each_frame()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        long Allocated(bool visible)
        {
            backend.HelpVisible = visible;
            // These frames come before the measurement so that one-time allocations, such as those
            // of the first draw, are not counted.
            fixture.Render(world, 3);
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            fixture.Step(world, 20);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        long hidden = Allocated(false);
        long shown = Allocated(true);

        Assert.True(shown - hidden < 20 * 256, $"the open panel allocated {(shown - hidden) / 20} bytes a frame");
    }
}
