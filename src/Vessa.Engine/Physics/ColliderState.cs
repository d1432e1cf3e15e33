using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>What a query needs of one collider: where it is, on which layer, whether it takes part, and its shape.</summary>
internal struct ColliderState
{
    public Collider Collider;
    public Matrix4x4 LocalToWorld;
    public Matrix4x4 WorldToLocal;
    public int Layer;
    public bool Queryable;
    public ColliderShape Shape;

    public static ColliderState Capture(Collider collider)
    {
        var state = new ColliderState { Collider = collider };
        if (collider.IsDestroyed || !collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
        {
            return state;
        }
        state.LocalToWorld = collider.Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(state.LocalToWorld, out state.WorldToLocal))
        {
            // A collider scaled to nothing has no surface to hit.
            return state;
        }
        state.Layer = collider.SceneObject.Layer;
        state.Shape = collider.CaptureShape();
        state.Queryable = true;
        return state;
    }
}
