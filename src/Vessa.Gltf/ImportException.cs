namespace Vessa.Gltf;

/// <summary>
/// Thrown when a model cannot be imported: the file is not a valid GLB, refers to data it does not hold,
/// needs an extension this importer lacks, or holds an image that does not decode. The message names the
/// problem. Download failures are reported as <see cref="System.Net.Http.HttpRequestException"/> instead.
/// </summary>
public class ImportException : Exception
{
    /// <summary>Initializes a new instance with a message naming the problem.</summary>
    public ImportException(string message) : base(message)
    {
    }

    /// <summary>Initializes a new instance with a message and the fault that caused it.</summary>
    public ImportException(string message, Exception innerException) : base(message, innerException)
    {
    }

    /// <summary>Initializes a new instance with a generic message.</summary>
    public ImportException() : base("The model could not be imported.")
    {
    }
}
