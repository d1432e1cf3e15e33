/*
 * Hit-tests a world's UI by walking the draw-order list of its UISystem backwards; fetching that
 * list first redoes the layout if the UI changed.
 */
using System.Numerics;
using Vessa.Engine.Input;

namespace Vessa.Engine.UI;

/// <summary>Finds the UI graphics under a screen point, topmost first.</summary>
internal static class UIRaycaster
{
    public static void Raycast(World world, Vector2 screenPoint, List<RaycastResult> results)
    {
        if (world.TryService<UISystem>() is not { } ui)
        {
            // Results stay as passed in; hits are only appended, never cleared first.
            return;
        }
        var elements = ui.CollectElements();
        // Later elements draw on top, so three elements are tested as 2, 1, 0.
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (UISystem.Hits(e, screenPoint))
            {
                results.Add(new RaycastResult
                {
                    SceneObject = e.Graphic.SceneObject,
                    WorldPosition = new Vector3(screenPoint, 0f),
                    Distance = 0f,
                    IsUI = true,
                });
            }
        }
    }
}
