using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Util;

/// <summary>
/// A component base that finds the 2D collider, 2D rigid body and UI rectangle on its own scene
/// object once and keeps them, looking again only while one is missing.
/// </summary>
public class Component2DExtension : Behaviour
{
    private Collider2D? col2D;
    private Rigidbody2D? rigid2D;
    private RectTransform? rectTrans;

    /// <summary>Gets the 2D collider on the same scene object, or null.</summary>
    public Collider2D? Collider => Cached(ref col2D);

    /// <summary>Gets the 2D rigid body on the same scene object, or null.</summary>
    public Rigidbody2D? Body => Cached(ref rigid2D);

    /// <summary>Gets the UI rectangle on the same scene object, or null.</summary>
    public RectTransform? RectTrans => Cached(ref rectTrans);

    private T? Cached<T>(ref T? cache)
        where T : Component
    {
        if (!Objects.Exists(cache))
        {
            cache = GetComponent<T>();
        }
        return cache;
    }
}
