using System.Numerics;
using Vessa.Ar.Tracking;
using Vessa.Engine;

namespace Vessa.Ar;

/// <summary>Raycasts against tracked planes and feature points, from a screen point of the AR camera or along a ray.</summary>
public sealed class ARRaycastManager : Behaviour
{
    /// <summary>
    /// Casts a ray through a screen point (pixels from the bottom-left) of the AR camera; fills
    /// <paramref name="hitResults"/> nearest first and returns whether anything was hit.
    /// </summary>
    public bool Raycast(Vector2 screenPoint, List<ARRaycastHit> hitResults, TrackableType trackableTypes = TrackableType.All)
    {
        ArgumentNullException.ThrowIfNull(hitResults);
        return ARSessionSystem.Of(World).Simulation.Raycast(screenPoint, hitResults, trackableTypes);
    }

    /// <summary>Casts a ray from an origin along a direction (world space); fills the hits nearest first.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, List<ARRaycastHit> hitResults, TrackableType trackableTypes = TrackableType.All)
    {
        ArgumentNullException.ThrowIfNull(hitResults);
        return ARSessionSystem.Of(World).Simulation.Raycast(origin, direction, hitResults, trackableTypes);
    }
}
