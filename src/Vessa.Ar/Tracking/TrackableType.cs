namespace Vessa.Ar.Tracking;

/// <summary>Kinds of trackables a raycast may hit; combine them as flags.</summary>
[Flags]
public enum TrackableType
{
    /// <summary>Nothing.</summary>
    None = 0,
    /// <summary>A plane, hit inside its boundary polygon.</summary>
    PlaneWithinPolygon = 1,
    /// <summary>A plane, hit inside the rectangle that bounds its polygon.</summary>
    PlaneWithinBounds = 2,
    /// <summary>A plane, hit anywhere on its infinite extension.</summary>
    PlaneWithinInfinity = 4,
    /// <summary>Every kind of plane hit.</summary>
    Planes = PlaneWithinPolygon | PlaneWithinBounds | PlaneWithinInfinity,
    /// <summary>A feature point of the point cloud.</summary>
    FeaturePoint = 16,
    /// <summary>Everything.</summary>
    All = Planes | FeaturePoint,
}
