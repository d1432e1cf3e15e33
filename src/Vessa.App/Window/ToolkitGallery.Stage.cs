/*
 * Places the gallery's 3D objects on a stage around z = 0 and puts their captions on the canvas.
 * BuildStage is the way in, and needs the canvas and status text to exist already. Each builder
 * hangs its objects under the Stage object, using Mesh for meshes and Shift for colour-shifting
 * sprites, and adds the behaviours that animate them later. No references are kept in fields, so
 * text that changes is handed to a behaviour here: the mood name to MoodCycle, the pointer status
 * to MoveStatus.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Util;

namespace Vessa.App.Window;

// The lower part of the gallery: objects in front of the camera, below the UI.
public static partial class ToolkitGallery
{
    // Screen x of the three columns, in canvas units, and their places on the stage (z = 0), which the
    // camera 6 m away with a 40° view sees at those points of the default window.
    private const float Column = 350f;
    /// <summary>
    /// Half the view's height at z = 0 is 6 × tan 20° ≈ 2.18, spread over 960 canvas units, so
    /// column 350 lands at about 0.80. If the camera or the reference resolution changes, this and
    /// RowY must be worked out again.
    /// </summary>
    private const float StageX = 0.8f;
    /// <summary>
    /// About 343 canvas units below the middle, so 1303 from the top: between the captions at 1100
    /// and the mood name at 1480.
    /// </summary>
    private const float RowY = -0.78f;

    private static void BuildStage(Canvas canvas, Text status)
    {
        var stage = new SceneObject("Stage");
        Caption(canvas, "Moods caption", new Vector2(-Column, -1100), "moods", 32, top: true);
        Caption(canvas, "Shift caption", new Vector2(0, -1100), "colour shift", 32, top: true);
        Caption(canvas, "Particles caption", new Vector2(Column, -1100), "spinning particles", 32, top: true);
        var moodName = Caption(canvas, "Mood name", new Vector2(-Column, -1480), "", 30, top: true);
        Caption(canvas, "Drag caption", new Vector2(0, 150), "drag the ball", 32);

        BuildMoodSphere(stage, moodName);
        BuildColourShift(stage);
        BuildParticles(stage);
        BuildDragBall(stage, status);
    }

    private static void BuildMoodSphere(SceneObject stage, Text caption)
    {
        // No material is passed, so Mesh makes a new one and the gloss set below does not reach
        // the ball.
        var sphere = Mesh(stage, "Mood sphere", DemoMeshes.Sphere("mood", 0.26f, 32), new Vector3(-StageX, RowY, 0f));
        var material = sphere.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.SetFloat("_Glossiness", 0.6f);
        var changer = sphere.AddComponent<MatColorChanger>();
        var cycle = sphere.AddComponent<MoodCycle>();
        cycle.Changer = changer;
        cycle.Caption = caption;
    }

    private static void BuildColourShift(SceneObject stage)
    {
        Shift(stage, "Shifting disc", GalleryArt.Disc("disc", 160, 360f), new Vector3(0f, RowY, 0f),
            new Color(1f, 0.45f, 0.4f, 1f), new Color(1f, 0.85f, 0.3f, 1f), 1.2f);
        // The ring sits 0.05 nearer the camera than the disc, so the two do not share a depth.
        Shift(stage, "Shifting ring", GalleryArt.Ring("ring", 160, 22f, 270f), new Vector3(0f, RowY, -0.05f),
            new Color(0.2f, 0.6f, 0.75f, 1f), new Color(0.55f, 0.3f, 0.85f, 1f), 0.8f);
    }

    private static void Shift(SceneObject stage, string name, Sprite sprite, Vector3 position, Color from, Color to, float seconds)
    {
        // Scene data: the sprite and the colours are set before the shift wakes up.
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(stage.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SpriteRenderer>().Sprite = sprite;
        var shift = obj.AddComponent<ColorShift>();
        shift.startColor = from;
        shift.endColor = to;
        shift.duration = seconds;
        obj.SetActive(true);
    }

    private static void BuildParticles(SceneObject stage)
    {
        const int count = 14;
        var ring = new SceneObject("Particles");
        ring.Transform.SetParent(stage.Transform, false);
        ring.Transform.LocalPosition = new Vector3(StageX, RowY, 0f);
        // Tilted toward the camera, so the spin shows as a turning ellipse.
        ring.Transform.LocalRotation = Rotations.Euler(new Vector3(-28f, 0f, 12f));
        ring.AddComponent<ParticleSpinner>().speed = 70f;
        var mesh = DemoMeshes.Sphere("spark", 0.045f, 10);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            // Even sparks are large and far out, odd ones small and close in; an even count keeps
            // the alternation unbroken where spark 13 meets spark 0.
            float radius = i % 2 == 0 ? 0.34f : 0.26f;
            // The sine, from -1 to 1, is mapped to a blend from 0 to 1, so the colour runs round
            // the ring without a seam; spark 0 gets 0.5.
            var colour = Color.Lerp(new Color(1f, 0.55f, 0.2f, 1f), new Color(0.35f, 0.55f, 1f, 1f), (MathF.Sin(a) + 1f) / 2f);
            var spark = Mesh(ring, "Spark " + i, mesh, new Vector3(MathF.Cos(a) * radius, (i % 3 - 1) * 0.05f, MathF.Sin(a) * radius),
                new Material(Shaders.UnlitTint) { Color = colour });
            spark.Transform.LocalScale = new Vector3(i % 2 == 0 ? 1f : 0.7f);
        }
    }

    private static void BuildDragBall(SceneObject stage, Text status)
    {
        var ball = Mesh(stage, "Ball", DemoMeshes.Sphere("ball", 0.2f, 28), new Vector3(0f, -1.45f, -0.5f));
        var material = ball.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.Color = new Color(0.92f, 0.36f, 0.22f, 1f);
        material.SetFloat("_Glossiness", 0.8f);
        // Matches the radius of the mesh, so the ball is grabbed where it is seen; change both
        // together.
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var limits = ball.AddComponent<DraggableObjectBoundaries>();
        limits.MinX = -1.05f;
        limits.MaxX = 1.05f;
        limits.MinY = -1.62f;
        limits.MaxY = -0.25f;
        ball.AddComponent<DragBall>();
        ball.AddComponent<MoveStatus>().Status = status;
    }

    /// <summary>
    /// The position is local to the parent. The renderer's material is set on every path, which is
    /// why callers can read it back without a null check.
    /// </summary>
    private static SceneObject Mesh(SceneObject parent, string name, Mesh mesh, Vector3 position, Material? material = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material(Shaders.Standard) { Color = Color.White };
        return obj;
    }
}
