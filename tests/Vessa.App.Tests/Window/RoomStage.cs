using System.Numerics;
using Vessa.Ar;
using Vessa.Ar.Room;
using Vessa.Engine;
using Vessa.Engine.Raylib.Tests;
using Vessa.Engine.Rendering;

namespace Vessa.App.Tests.Window;

/// <summary>The virtual room with a sun and a viewer's camera, for the window tests of the viewer's floor visuals.</summary>
internal static class RoomStage
{
    /// <summary>Builds the room and a light and returns the camera, placed at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
    public static Camera Build(Vector3 eye, Vector3 target)
    {
        new SceneObject("Room").AddComponent<VirtualRoomView>().Build(VirtualRoom.Create(new ARRandom(1)));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var obj = new SceneObject("AR Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 30f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        // As the viewer's AR camera: the shadow copy is for the shadow camera only.
        camera.CullingMask = ~Layers.Bit(Layers.AssetShadow);
        obj.Transform.Position = eye;
        obj.Transform.LookAt(target);
        return camera;
    }

    /// <summary>Gets the mean luminance of the (2r+1)-pixel square around a screen point.</summary>
    public static float Luminance(Texture2D shot, Vector3 screen, int r = 2)
    {
        Assert.True(screen.Z > 0f && screen.X >= r && screen.Y >= r && screen.X < shot.Width - r && screen.Y < shot.Height - r, $"({screen.X:0}, {screen.Y:0}) is off the screen");
        float sum = 0f;
        int n = 0;
        for (int dy = -r; dy <= r; dy++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                var c = Pixels.At(shot, (int)screen.X + dx, (int)screen.Y + dy);
                sum += 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
                n++;
            }
        }
        return sum / n;
    }
}
