using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;

namespace Vessa.Viewer.Visuals;

/// <summary>
/// Shows the feature points of the scan as an even sprinkle of markers: at most one per cube of space
/// <see cref="quadrantSize"/> on a side, however dense the points come.
/// </summary>
public sealed class PointCloudDisplay : Behaviour
{
    /// <summary>The side of a cell in metres.</summary>
    public const float quadrantSize = 0.06f;

    /// <summary>The marker cloned for each cell; it carries a <see cref="RefPointEffect"/>.</summary>
    public SceneObject? displayGeoGO;

    /// <summary>The shown markers by cell index (whole-number floats); made with the first point.</summary>
    public Dictionary<Vector3, SceneObject>? quadrants;

    /// <summary>Added to a point before it is divided into cells, so cells within 10 m of the origin have non-negative indices.</summary>
    public Vector3 positiveOffset = new(10f, 10f, 10f);

    private int facingFrame = -1;
    private bool hasFacing;
    private Quaternion localFacing;

    /// <summary>
    /// Gets the local rotation that lays a marker under this display parallel to the screen (its forward
    /// and up the main camera's), worked out once a frame for all the display's markers, so each marker
    /// only writes it; false while there is no main camera.
    /// </summary>
    public bool TryGetMarkerFacing(out Quaternion localRotation)
    {
        int frame = World.Clock.FrameCount;
        if (frame != facingFrame)
        {
            facingFrame = frame;
            hasFacing = TryGetFacing(World, out var facing);
            localFacing = Quaternion.Inverse(Transform.Rotation) * facing;
        }
        localRotation = localFacing;
        return hasFacing;
    }

    /// <summary>Gets the rotation whose forward and up are the main camera's in <paramref name="world"/>; false without a main camera.</summary>
    public static bool TryGetFacing(World world, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (RenderRegistry.Of(world).MainCamera is not { } camera)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        var view = camera.Transform;
        rotation = Rotations.LookRotation(view.Forward, view.Up);
        return true;
    }

    /// <summary>Gets the index of the cell holding <paramref name="p"/>: per axis (p + 10) / 0.06 in single precision, rounded half to even.</summary>
    public Vector3 GetQuadrantIndex(Vector3 p) => new(
        MathF.Round((p.X + positiveOffset.X) / quadrantSize, MidpointRounding.ToEven),
        MathF.Round((p.Y + positiveOffset.Y) / quadrantSize, MidpointRounding.ToEven),
        MathF.Round((p.Z + positiveOffset.Z) / quadrantSize, MidpointRounding.ToEven));

    /// <summary>Shows a marker at <paramref name="newPt"/> (world position) unless its cell already shows one.</summary>
    public void AddPoint(Vector3 newPt)
    {
        quadrants ??= new Dictionary<Vector3, SceneObject>();
        // A point that is not a number would open a cell no later point can find.
        if (!float.IsFinite(newPt.X) || !float.IsFinite(newPt.Y) || !float.IsFinite(newPt.Z))
        {
            return;
        }
        var index = GetQuadrantIndex(newPt);
        if (quadrants.ContainsKey(index))
        {
            return;
        }
        if (!Objects.Exists(displayGeoGO))
        {
            Log.Error("PointCloudDisplay: no marker to show (displayGeoGO is not set).");
            return;
        }
        var marker = Objects.Instantiate(displayGeoGO!);
        marker.Transform.LocalScale = Vector3.Zero;
        marker.Transform.SetParent(Transform);
        marker.Transform.Position = newPt;
        var effect = marker.GetComponent<RefPointEffect>();
        if (effect is not null)
        {
            effect.pointCloudDisplay = this;
        }
        quadrants[index] = marker;
    }

    /// <summary>Removes the marker of the cell holding <paramref name="quadrantCenterWorldPos"/>, if there is one.</summary>
    public void RemoveQuadrant(Vector3 quadrantCenterWorldPos)
    {
        if (quadrants is null)
        {
            return;
        }
        var index = GetQuadrantIndex(quadrantCenterWorldPos);
        if (quadrants.Remove(index, out var marker))
        {
            Objects.Destroy(marker);
        }
    }

    /// <summary>Destroys every marker and empties the map; the display itself stays.</summary>
    public void CleanupAndDestroy()
    {
        if (quadrants is null)
        {
            return;
        }
        foreach (var marker in quadrants.Values)
        {
            Objects.Destroy(marker);
        }
        quadrants.Clear();
    }
}
