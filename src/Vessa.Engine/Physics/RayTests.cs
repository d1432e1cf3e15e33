using System.Numerics;

namespace Vessa.Engine.Physics;

/// <summary>Ray intersections shared by the collider shapes.</summary>
internal static class RayTests
{
    /// <summary>Casts a world ray against one captured collider.</summary>
    public static bool Cast(in ColliderState state, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!state.Queryable || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }
        // The local ray keeps the world parameter: a local point at t is the world point at distance t.
        var origin = Vector3.Transform(ray.Origin, state.WorldToLocal);
        var direction = Vector3.TransformNormal(ray.Direction, state.WorldToLocal);
        if (!state.Collider.RaycastLocal(in state.Shape, origin, direction, maxDistance, out float t, out var localNormal))
        {
            return false;
        }
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(state.WorldToLocal));
        hit = new RaycastHit
        {
            Point = ray.GetPoint(t),
            Normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : -ray.Direction,
            Distance = t,
            Collider = state.Collider,
        };
        return true;
    }

    /// <summary>Slab test of a ray against the box from <paramref name="min"/> to <paramref name="max"/>; a ray starting inside does not hit.</summary>
    public static bool Box(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int nearAxis = -1;
        float nearSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    t = 0f;
                    normal = default;
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // Entering through the low face means the outward normal points down that axis.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
                nearSign = sign;
            }
            far = MathF.Min(far, t2);
        }
        t = near;
        normal = default;
        if (nearAxis < 0 || near > far || near < 0f || near > maxT)
        {
            return false;
        }
        normal[nearAxis] = nearSign;
        return true;
    }

    /// <summary>Ray against the front side of a triangle (clockwise seen from the front, left-handed).</summary>
    public static bool Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, direction) >= 0f)
        {
            return false;
        }
        // Möller-Trumbore.
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f)
        {
            return false;
        }
        float inv = 1f / det;
        Vector3 s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }
}
