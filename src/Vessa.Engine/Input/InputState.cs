using System.Numerics;
using System.Text;

namespace Vessa.Engine.Input;

/// <summary>
/// The input of one world: what the devices report now (written by backends and tests at any time
/// between frames) and what the current frame sees (latched once at the start of the frame, so every
/// reader in a frame agrees and "down this frame" edges are exact).
/// </summary>
/// <remarks>
/// Fingers are fed either as contacts (<see cref="PressFinger"/>, <see cref="MoveFinger"/>,
/// <see cref="ReleaseFinger"/>), from which the latch derives phases and deltas, or as a ready-made
/// touch list for one frame (<see cref="SetTouches"/>), which tests use to script exact phases.
/// </remarks>
public sealed class InputState
{
    /// <summary>Gets the number of key codes the state tracks.</summary>
    public const int KeyCount = 128;

    private const int MouseButtons = 3;
    private readonly World world;
    private readonly List<IInputSource> sources = new();
    private readonly List<FingerContact> fingers = new();
    private readonly List<Touch> frameTouches = new();
    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] liveMouse = new bool[MouseButtons];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] previousMouse = new bool[MouseButtons];
    private readonly StringBuilder typed = new();
    private List<Touch>? scriptedTouches;
    private Vector2 liveMousePosition;
    private Vector2 liveScroll;
    private int latchedFrame = -1;

    private InputState(World world)
    {
        this.world = world;
        world.AddSystem(FrameStage.InputLatch, static w => Of(w).PollAndLatch());
    }

    /// <summary>Gets the input state of <paramref name="world"/>, creating it on first use.</summary>
    public static InputState Of(World world) => world.Service(static w => new InputState(w));

    /// <summary>Gets the touches of the current frame, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => frameTouches;

    /// <summary>Gets the number of touches in the current frame.</summary>
    public int TouchCount => frameTouches.Count;

    /// <summary>Gets the mouse position of the current frame, in pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Gets the mouse movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Gets the scroll-wheel movement of the current frame (y: up positive).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Gets or sets whether a mouse is attached (the event system then follows it when no finger is down).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Gets the text typed during the previous frame.</summary>
    public string InputString { get; private set; } = string.Empty;

    /// <summary>Adds a device backend polled at the start of every frame, before the latch.</summary>
    public void AddSource(IInputSource source) => sources.Add(source);

    /// <summary>Removes a device backend.</summary>
    public void RemoveSource(IInputSource source) => sources.Remove(source);

    /// <summary>Puts a finger down at <paramref name="position"/>; it shows as Began in the next frame.</summary>
    public void PressFinger(int fingerId, Vector2 position)
    {
        if (FindFinger(fingerId) is { ReleasePending: false })
        {
            MoveFinger(fingerId, position);
            return;
        }
        fingers.Add(new FingerContact(fingerId, position));
    }

    /// <summary>Moves a finger that is down; unknown fingers are ignored.</summary>
    public void MoveFinger(int fingerId, Vector2 position)
    {
        if (FindFinger(fingerId) is { } f && !f.ReleasePending)
        {
            f.Position = position;
        }
    }

    /// <summary>Lifts a finger; it shows as Ended in the next frame (after its Began, if that was not seen yet).</summary>
    public void ReleaseFinger(int fingerId) => EndFinger(fingerId, TouchPhase.Ended);

    /// <summary>Takes a finger away as the system does; it shows as Canceled in the next frame.</summary>
    public void CancelFinger(int fingerId) => EndFinger(fingerId, TouchPhase.Canceled);

    /// <summary>Sets the exact touch list of the next frame, replacing the fingers' own for that frame only.</summary>
    public void SetTouches(params Touch[] touches) => scriptedTouches = new List<Touch>(touches);

    /// <summary>Sets where the mouse is, in pixels from the bottom-left.</summary>
    public void SetMousePosition(Vector2 position) => liveMousePosition = position;

    /// <summary>Sets whether a mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < MouseButtons)
        {
            liveMouse[button] = down;
        }
    }

    /// <summary>Adds scroll-wheel movement to the next frame.</summary>
    public void AddScroll(Vector2 delta) => liveScroll += delta;

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if ((uint)key < KeyCount)
        {
            liveKeys[(int)key] = down;
        }
    }

    /// <summary>Adds typed characters to the next frame's <see cref="InputString"/> ('\b' is a backspace, '\n' a return).</summary>
    public void TypeText(string text) => typed.Append(text);

    /// <summary>Gets the touch at <paramref name="index"/> of the current frame.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)frameTouches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There are {frameTouches.Count} touches this frame; check TouchCount before GetTouch({index}).");
        }
        return frameTouches[index];
    }

    /// <summary>Tells whether the key is held this frame.</summary>
    public bool GetKey(KeyCode key) => (uint)key < KeyCount && keys[(int)key];

    /// <summary>Tells whether the key went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => (uint)key < KeyCount && keys[(int)key] && !previousKeys[(int)key];

    /// <summary>Tells whether the key came up this frame.</summary>
    public bool GetKeyUp(KeyCode key) => (uint)key < KeyCount && !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Tells whether a mouse button is held this frame.</summary>
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && mouse[button];

    /// <summary>Tells whether a mouse button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouse[button] && !previousMouse[button];

    /// <summary>Tells whether a mouse button came up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouse[button] && previousMouse[button];

    /// <summary>Tells whether any key or mouse button is held this frame.</summary>
    public bool AnyKey => Array.IndexOf(keys, true) >= 0 || Array.IndexOf(mouse, true) >= 0;

    private void PollAndLatch()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            try
            {
                sources[i].Poll(this);
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, $"input source {sources[i].GetType().Name}");
            }
        }
        Latch();
    }

    /// <summary>Takes the devices' state as the current frame's; runs once per frame at the start.</summary>
    internal void Latch()
    {
        if (latchedFrame == world.Clock.FrameCount)
        {
            return;
        }
        latchedFrame = world.Clock.FrameCount;
        Array.Copy(keys, previousKeys, KeyCount);
        Array.Copy(liveKeys, keys, KeyCount);
        Array.Copy(mouse, previousMouse, MouseButtons);
        Array.Copy(liveMouse, mouse, MouseButtons);
        MouseDelta = liveMousePosition - MousePosition;
        MousePosition = liveMousePosition;
        MouseScrollDelta = liveScroll;
        liveScroll = Vector2.Zero;
        InputString = typed.Length == 0 ? string.Empty : typed.ToString();
        typed.Clear();
        LatchTouches();
    }

    private void LatchTouches()
    {
        frameTouches.Clear();
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (HasFrameTouch(f.FingerId))
            {
                // Pressed again before its release was seen: the new contact begins the frame after,
                // since two touches of one finger in a frame would read as a second finger.
                continue;
            }
            TouchPhase phase;
            if (!f.Reported)
            {
                phase = TouchPhase.Began;
                f.Reported = true;
            }
            else if (f.ReleasePending)
            {
                phase = f.EndPhase;
                f.Finished = true;
            }
            else
            {
                phase = f.Position == f.LatchedPosition ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            var delta = phase == TouchPhase.Began ? Vector2.Zero : f.Position - f.LatchedPosition;
            f.LatchedPosition = f.Position;
            frameTouches.Add(new Touch(f.FingerId, f.Position, phase, delta));
        }
        fingers.RemoveAll(static f => f.Finished);
        if (scriptedTouches is not null)
        {
            frameTouches.Clear();
            frameTouches.AddRange(scriptedTouches);
            scriptedTouches = null;
        }
    }

    private bool HasFrameTouch(int fingerId)
    {
        for (int i = 0; i < frameTouches.Count; i++)
        {
            if (frameTouches[i].FingerId == fingerId)
            {
                return true;
            }
        }
        return false;
    }

    private void EndFinger(int fingerId, TouchPhase phase)
    {
        if (FindFinger(fingerId) is { ReleasePending: false } f)
        {
            f.ReleasePending = true;
            f.EndPhase = phase;
        }
    }

    private FingerContact? FindFinger(int fingerId)
    {
        // The newest contact with the id wins: a finger released and pressed again between two frames has two.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].FingerId == fingerId)
            {
                return fingers[i];
            }
        }
        return null;
    }

    private sealed class FingerContact
    {
        public FingerContact(int fingerId, Vector2 position)
        {
            FingerId = fingerId;
            Position = position;
            LatchedPosition = position;
        }

        public int FingerId { get; }

        public Vector2 Position { get; set; }

        public Vector2 LatchedPosition { get; set; }

        public bool Reported { get; set; }

        public bool ReleasePending { get; set; }

        public bool Finished { get; set; }

        public TouchPhase EndPhase { get; set; }
    }
}
