using System.Globalization;

namespace Vessa.Ar.Tracking;

/// <summary>Identifies one trackable (plane, point cloud, reference point) for the whole session.</summary>
public readonly record struct TrackableId(ulong SubId1, ulong SubId2)
{
    /// <summary>Gets the id that names no trackable.</summary>
    public static TrackableId InvalidId => default;

    /// <summary>Gets a value indicating whether this id names a trackable.</summary>
    public bool IsValid => SubId1 != 0 || SubId2 != 0;

    /// <summary>Returns the id as two 16-digit hexadecimal halves.</summary>
    public override string ToString() =>
        SubId1.ToString("X16", CultureInfo.InvariantCulture) + "-" + SubId2.ToString("X16", CultureInfo.InvariantCulture);
}
