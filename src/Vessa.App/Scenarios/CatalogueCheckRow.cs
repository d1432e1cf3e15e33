using System.Numerics;

namespace Vessa.App.Scenarios;

/// <summary>What the normal session made of one product of a catalogue.</summary>
public sealed record CatalogueCheckRow
{
    /// <summary>Gets the product id.</summary>
    public required string Id { get; init; }

    /// <summary>Gets the product's name in the catalogue.</summary>
    public required string Name { get; init; }

    /// <summary>Gets the milliseconds from the download's start to the whole model received, or null when it never was.</summary>
    public double? DownloadMilliseconds { get; init; }

    /// <summary>Gets the milliseconds from the model received to its objects made in the scene, or null.</summary>
    public double? ImportMilliseconds { get; init; }

    /// <summary>Gets the triangles the model's scene shows.</summary>
    public int Triangles { get; init; }

    /// <summary>Gets the size in pixels of every texture, in the model's order.</summary>
    public IReadOnlyList<(int Width, int Height)> Textures { get; init; } = [];

    /// <summary>Gets the lower corner of the model's bounds in metres, or null when it has none.</summary>
    public Vector3? BoundsMin { get; init; }

    /// <summary>Gets the upper corner of the model's bounds in metres, or null when it has none.</summary>
    public Vector3? BoundsMax { get; init; }

    /// <summary>Gets the engine seconds from the session's start to the model anchored on the floor, or null when it never was.</summary>
    public double? SecondsToAnchoring { get; init; }

    /// <summary>Gets what is wrong with the product, one short sentence each.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>Gets whether the product could not be shown: not loaded, or never anchored.</summary>
    public bool Failed { get; init; }

    /// <summary>Gets the model's size in metres, or null.</summary>
    public Vector3? Size => BoundsMax - BoundsMin;

    /// <summary>Gets whether the model's lowest point is its zero height, within a millimetre.</summary>
    public bool? StandsOnZero => BoundsMin is { } min ? MathF.Abs(min.Y) <= CatalogueCheck.GroundTolerance : null;
}
