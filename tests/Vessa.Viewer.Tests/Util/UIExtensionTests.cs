/*
 * Checks that SetAlpha replaces only a colour's alpha and that the rect helpers set one axis or
 * read one side.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class UIExtensionTests
{
    [Fact]
    public void ImageAlphaKeepsTheColourAndRectShortcutsKeepTheOtherAxis()
    {
        _ = new World();
        var image = new SceneObject("image").AddComponent<Image>();
        image.Color = new Color(0.5f, 0.25f, 1, 1);
        image.SetAlpha(0.3f);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 0.3f), image.Color);

        var rect = image.RectTransform;
        rect.SizeDelta = new Vector2(120, 40);
        rect.AnchoredPosition = new Vector2(5, 6);
        // From (5, 6) the first call gives (50, 6) and the second (50, -7), so X must survive the
        // second.
        UIRectExtension.SetAnchoredX(rect, 50);
        UIRectExtension.SetAnchoredY(rect, -7);
        Assert.Equal(new Vector2(50, -7), rect.AnchoredPosition);
        Assert.Equal((120f, 40f), (rect.Width(), rect.Height()));
    }
}
