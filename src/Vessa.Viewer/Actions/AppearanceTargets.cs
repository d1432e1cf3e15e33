using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Actions;

// Finds what an appearance action colours. A missing target is scene-data trouble: it is logged once
// when the action starts and the action then runs its time without writing anything, so whatever is
// queued behind it still runs.
internal static class AppearanceTargets
{
    public static Material? MeshMaterial(Transform trans, BexoAction action) =>
        trans.GetComponent<MeshRenderer>()?.Material ?? Missing<Material>(trans, action, "mesh renderer with a material");

    public static Material? RendererMaterial(Transform trans, BexoAction action) =>
        trans.GetComponent<Renderer>()?.Material ?? Missing<Material>(trans, action, "renderer with a material");

    // A UI image first; a text fades the same way where there is no image.
    public static Graphic? UIGraphic(Transform trans) =>
        Objects.Exists(trans) ? (Graphic?)trans.GetComponent<Image>() ?? trans.GetComponent<Graphic>() : null;

    public static T? Missing<T>(Transform trans, BexoAction action, string what)
        where T : class
    {
        Log.Error(action.GetType().Name + ": \"" + trans.Name + "\" has no " + what + "; nothing to animate");
        return null;
    }
}
