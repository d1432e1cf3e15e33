using System.Runtime.InteropServices;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>
/// Presses and releases the real mouse buttons on the X display through the XTest extension, so a
/// window test goes through the window's own mouse path (buttons, cursor, the two-finger mouse).
/// </summary>
internal static partial class XTestMouse
{
    /// <summary>The X button number of the left button.</summary>
    public const uint Left = 1;

    /// <summary>The X button number of the right button.</summary>
    public const uint Right = 3;

    private static readonly object Gate = new();
    private static bool decided;
    private static string? skipReason;
    private static nint display;

    /// <summary>Gets whether buttons can be pressed on the display; <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string? reason)
    {
        lock (Gate)
        {
            if (!decided)
            {
                decided = true;
                skipReason = Decide();
            }
            reason = skipReason;
            return reason is null;
        }
    }

    /// <summary>Presses or releases <paramref name="button"/> where the cursor is (use it while a press made by <see cref="PressAt"/> holds the pointer), and waits until the server has taken it.</summary>
    public static void Button(uint button, bool down)
    {
        if (!IsAvailable(out var reason))
        {
            throw new InvalidOperationException(reason);
        }
        Check(XTestFakeButtonEvent(display, button, down ? 1 : 0, 0));
        _ = XSync(display, 0);
    }

    /// <summary>
    /// Puts the cursor on the window's point (<paramref name="x"/>, <paramref name="y"/>) (pixels from its
    /// top-left) and presses <paramref name="button"/> there in one step that no other client can come
    /// between: other test processes on the display warp the cursor into their own windows. While a button
    /// is held the window keeps every pointer event, so later moves and the release need no such care.
    /// </summary>
    public static void PressAt(uint button, int x, int y)
    {
        if (!IsAvailable(out var reason))
        {
            throw new InvalidOperationException(reason);
        }
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        _ = XGrabServer(display);
        int moved = XTestFakeMotionEvent(display, -1, (int)origin.X + x, (int)origin.Y + y, 0);
        int pressed = XTestFakeButtonEvent(display, button, 1, 0);
        _ = XUngrabServer(display);
        _ = XSync(display, 0);
        Check(moved);
        Check(pressed);
    }

    /// <summary>
    /// Moves the window to the screen's top-left corner. A press goes to the window under the cursor, and
    /// other test processes sharing the display open their windows centred, where they could cover this one.
    /// </summary>
    public static void MoveClear()
    {
        if (!IsAvailable(out var reason))
        {
            throw new InvalidOperationException(reason);
        }
        Raylib_cs.Raylib.SetWindowPosition(0, 0);
        _ = XSync(display, 0);
    }

    // The XTest calls return 0 when the request could not be made.
    private static void Check(int result)
    {
        if (result == 0)
        {
            throw new InvalidOperationException("XTest refused a fake mouse event.");
        }
    }

    private static string? Decide()
    {
        if (!VirtualDisplay.EnsureDisplay(out var noDisplay))
        {
            return noDisplay;
        }
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _) || !NativeLibrary.TryLoad("libX11.so.6", out _))
        {
            return "The mouse-driven window tests press buttons through XTest: install libxtst6 (apt-get install -y libxtst6), or run .ci/run.";
        }
        display = XOpenDisplay(0);
        if (display == 0)
        {
            return "The X display could not be opened for XTest; check DISPLAY.";
        }
        if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
        {
            return "The X display has no XTest extension; start Xvfb without disabling it.";
        }
        return null;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XGrabServer(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XUngrabServer(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
