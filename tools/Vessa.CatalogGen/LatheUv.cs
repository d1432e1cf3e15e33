namespace Vessa.CatalogGen;

/// <summary>How a lathe's texture coordinates run.</summary>
internal enum LatheUv
{
    /// <summary>u around the axis, v along the profile, both in metres: a tiled texture's rows circle the shape.</summary>
    Around,

    /// <summary>u along the profile, v around: a tiled texture's rows run up the shape, as wood grain runs along a turned leg.</summary>
    Along,

    /// <summary>The texture wraps once around, its top at the profile's end and its bottom at the profile's start.</summary>
    WrapOnce,

    /// <summary>The texture seen from above, as on a flat plane: used for a lathe's flat caps.</summary>
    Planar,
}
