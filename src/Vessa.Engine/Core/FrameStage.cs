namespace Vessa.Engine;

/// <summary>
/// The stages of one frame, in the order they run. Engine systems register into a stage with
/// <see cref="World.AddSystem"/>, so the order of a frame never depends on which code touched a service
/// first. In a stage with work of the engine's own (posted work, the behaviours' callbacks, routines,
/// destruction) the systems run after that work, except <see cref="FixedStep"/>, whose systems run
/// before each step's fixed updates.
/// </summary>
public enum FrameStage
{
    /// <summary>Input backends are polled and the frame's input latched; the window reports its size.</summary>
    InputLatch,

    /// <summary>The event system routes pointers to what lies under them.</summary>
    PointerDispatch,

    /// <summary>Work other threads posted to the main thread, then the requested scene loads and unloads.</summary>
    MainThreadPosts,

    /// <summary>The AR session moves the device camera and steps its simulation.</summary>
    ARTick,

    /// <summary>Each fixed step of the frame (zero or more): physics takes its snapshot, then the fixed updates run.</summary>
    FixedStep,

    /// <summary>Starts of behaviours that have not started, then every update.</summary>
    Update,

    /// <summary>Routines waiting for the next frame or for elapsed seconds resume.</summary>
    TimedRoutines,

    /// <summary>Late updates; then cameras estimate their velocity and audio clocks advance.</summary>
    LateUpdate,

    /// <summary>The UI is laid out and its element list made, for the draw and the pointer raycasts.</summary>
    UILayout,

    /// <summary>Every camera and its post-process step, then the canvases over them.</summary>
    Render,

    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrameRoutines,

    /// <summary>Objects destroyed during the frame go; then settings are saved and unused GPU resources released.</summary>
    DestructionFlush,
}
