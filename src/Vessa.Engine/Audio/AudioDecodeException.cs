namespace Vessa.Engine.Audio;

/// <summary>Thrown by the decoders when audio data is damaged or in a format they do not read.</summary>
public sealed class AudioDecodeException : Exception
{
    /// <summary>Creates the exception.</summary>
    public AudioDecodeException()
    {
    }

    /// <summary>Creates the exception with a message.</summary>
    public AudioDecodeException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with a message and its cause.</summary>
    public AudioDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
