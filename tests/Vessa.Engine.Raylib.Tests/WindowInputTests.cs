/*
 * Checks that the backend passes the window's mouse and size on to the engine. The test places the
 * cursor through raylib, renders a frame so that the world takes the input in, then reads the
 * world's InputState and options.
 */
using System.Numerics;
using Vessa.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowInputTests
{
    private readonly WindowFixture fixture;

    public WindowInputTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void The_mouse_reaches_the_engine_in_pixels_from_the_bottom_left_and_the_screen_has_the_window_size()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var world = new World();
        using var backend = RaylibBackend.Attach(world, fixture.Window);

        RL.SetMousePosition(40, 100);
        fixture.Render(world);

        var input = InputState.Of(world);
        // raylib counts y from the top, the engine from the bottom: 480 - 100 = 380.
        Assert.Equal(new Vector2(40, WindowFixture.Height - 100), input.MousePosition);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (world.Options.ScreenWidth, world.Options.ScreenHeight));
        // No button is held, so moving the mouse must not create a touch.
        Assert.Equal(0, input.TouchCount);
    }
}
