namespace Vessa.Engine;

/// <summary>Points of the frame where engine systems (input, physics, audio, rendering) run their work.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before posted work: input backends fill the input state.</summary>
    PollInput,

    /// <summary>Before the fixed updates of each fixed step: physics takes its snapshot of the colliders.</summary>
    FixedStep,

    /// <summary>After the late updates, before rendering: cameras estimate velocity, audio advances clocks.</summary>
    AfterLateUpdate,

    /// <summary>Rendering of every camera and its post-process step.</summary>
    Render,

    /// <summary>After destruction at the end of the frame, before the clock advances.</summary>
    FrameEnd,
}
