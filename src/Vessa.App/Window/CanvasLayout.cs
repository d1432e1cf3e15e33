using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;

namespace Vessa.App.Window;

/// <summary>Places UI graphics on a canvas, each centred on its anchor.</summary>
internal static class CanvasLayout
{
    /// <summary>Adds a graphic of <paramref name="size"/> on its own scene object, <paramref name="position"/> away from <paramref name="anchor"/>.</summary>
    public static T Add<T>(Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size, bool raycastTarget = true)
        where T : Graphic, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        var graphic = obj.AddComponent<T>();
        var rect = graphic.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        graphic.RaycastTarget = raycastTarget;
        return graphic;
    }
}
