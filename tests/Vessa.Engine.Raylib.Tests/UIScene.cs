using System.Numerics;
using Vessa.Engine.UI;

namespace Vessa.Engine.Raylib.Tests;

/// <summary>A screen-space canvas scaled from a 1080 x 1920 reference, for the UI drawing tests.</summary>
internal static class UIScene
{
    /// <summary>Creates the canvas.</summary>
    public static Canvas Canvas()
    {
        var obj = new SceneObject("Canvas");
        var canvas = obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        return canvas;
    }

    /// <summary>Adds a graphic anchored at the canvas's lower-left with its pivot there too, in canvas units.</summary>
    public static T Add<T>(Canvas canvas, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(canvas.Transform, false);
        var graphic = obj.AddComponent<T>();
        var rect = graphic.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return graphic;
    }
}
