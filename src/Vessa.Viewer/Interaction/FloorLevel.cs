using Vessa.Engine;

namespace Vessa.Viewer.Interaction;

/// <summary>The model's floor level: local height 0 in the parent's space, whose origin is the floor point.</summary>
internal static class FloorLevel
{
    /// <summary>Sets the local height of <paramref name="transform"/> to 0, keeping its local x and z.</summary>
    public static void Pin(Transform transform)
    {
        var p = transform.LocalPosition;
        if (p.Y != 0f)
        {
            transform.LocalPosition = p with { Y = 0f };
        }
    }

    /// <summary>Sets the local height of <paramref name="transform"/> to <paramref name="height"/>, keeping its local x and z.</summary>
    public static void Lift(Transform transform, float height) =>
        transform.LocalPosition = transform.LocalPosition with { Y = height };
}
