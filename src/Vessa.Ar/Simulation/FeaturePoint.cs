using System.Numerics;

namespace Vessa.Ar.Simulation;

/// <summary>A confirmed feature: its position (metres), the normal of the surface it lies on, and its id.</summary>
public readonly record struct FeaturePoint(ulong Id, Vector3 Position, Vector3 Normal);
