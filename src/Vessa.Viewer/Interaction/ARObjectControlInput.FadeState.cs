namespace Vessa.Viewer.Interaction;

public sealed partial class ARObjectControlInput
{
    /// <summary>Where the model's outline fade stands.</summary>
    public enum FadeState
    {
        /// <summary>No fade runs.</summary>
        DONE = 0,

        /// <summary>The outline fades in (a finger is on the model).</summary>
        FADE_IN = 1,

        /// <summary>The outline fades out (the interaction ended).</summary>
        FADE_OUT = 2,
    }
}
