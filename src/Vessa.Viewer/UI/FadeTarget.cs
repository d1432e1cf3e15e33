using Vessa.Engine;

namespace Vessa.Viewer.UI;

/// <summary>Finds the element a fade component works on, on its own object.</summary>
internal static class FadeTarget
{
    /// <summary>Gets the <typeparamref name="T"/> on the fade's object; without one, logs that the fade will do nothing.</summary>
    public static T? Find<T>(Component fade)
        where T : Component
    {
        var found = fade.GetComponent<T>();
        if (found is null)
        {
            Log.Error(fade.GetType().Name + " on \"" + fade.SceneObject.Name + "\" has no " + typeof(T).Name + " to fade; add one to the same object");
        }
        return found;
    }
}
