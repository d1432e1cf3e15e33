/*
 * Covers the actions that drive values other than position: float callbacks, material, image and
 * text colours, and the camera's orthographic size. Setup supplies a world, a transform to queue
 * on and a list that callbacks append to; Renderer adds a material where a fade needs one. The
 * expected numbers follow one frame pattern: the first frame delivers the start value, later
 * frames deliver the value for the time before that frame is added, and the frame that reaches the
 * duration also delivers the end value.
 */
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Tests.Actions;

public class ValueActionTests
{
    private static (World World, Transform T, List<(int Frame, float Value)> Seen) Setup()
    {
        // The world comes first so that the object is created in it.
        var world = new World();
        return (world, new SceneObject("fader").Transform, new List<(int, float)>());
    }

    private static MeshRenderer Renderer(Transform t, Color colour)
    {
        var renderer = t.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Standard") { Color = colour };
        return renderer;
    }

    [Fact]
    public void FloatToDeliversTheStartThenTheValueBeforeEachFrameThenTheEnd()
    {
        var (world, t, seen) = Setup();
        BexoAnimManager.FloatTo(t, 0, 1, 0.5f, v => seen.Add((Time.FrameCount, v)), EaseFunctions.Linear);
        var next = BexoAnimManager.WaitFor(t, 1);
        world.StepFrames(6, 0.1f);

        int first = seen[0].Frame;
        Assert.Equal([0, 1, 2, 3, 4, 5, 5], seen.Select(s => s.Frame - first));
        // Entry 0 is the start and entry 1 the update for time 0; then 0.1 s of 0.5 s gives 0.2,
        // and so on. Frame 5 delivers both 0.8 and the end value, hence the repeated 5 above.
        float[] expected = [0, 0, 0.2f, 0.4f, 0.6f, 0.8f, 1];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], seen[i].Value, 5);
        }
        Assert.Equal(1f, seen[^1].Value);
        // The next action in the queue begins one frame after its predecessor ends, not in the
        // same frame.
        Assert.False(next.Started);
        world.Step(0.1f);
        Assert.True(next.Started);
    }

    [Fact]
    public void ZeroLengthFloatToDeliversOnlyStartAndEnd()
    {
        var (world, t, seen) = Setup();
        BexoAnimManager.FloatTo(t, 3, 7, 0, v => seen.Add((Time.FrameCount, v)), EaseFunctions.Linear);
        world.StepFrames(4, 0.1f);
        // With no duration there is no update in between: the start comes in one frame and the end
        // in the next.
        Assert.Equal([3f, 7f], seen.Select(s => s.Value));
        Assert.Equal(1, seen[1].Frame - seen[0].Frame);
    }

    [Fact]
    public void UpAndBackPeaksAtHalfTimeAndEndsOnTheStart()
    {
        var (world, t, seen) = Setup();
        BexoAnimManager.Add(new BexoFloatToUpAndBack(t, 0, 1, 1, v => seen.Add((Time.FrameCount, v))));
        world.StepFrames(14, 0.1f);
        var values = seen.Select(s => s.Value).ToList();
        Assert.Equal(1f, values.Max(), 5);
        Assert.Equal(5, values.IndexOf(values.Max()) - 1); // the update for 0.5 s
        Assert.True(values[^2] > 0.05f); // the last step came from the falling side
        Assert.Equal(0f, values[^1]);
        // At 0.75 s of 1 s the falling half is half done, so the value is midway between 1 and 0.
        Assert.Equal(0.5, BexoFloatToUpAndBack.LinearUpDown(0.75, 0, 1, 1), 6);
    }

    [Fact]
    public void AppearanceFadesClampTheEaseWhileFloatToOvershoots()
    {
        var (world, t, seen) = Setup();
        // The reference is taken before the fade begins and checked afterwards, so the fade has to
        // write into this same material.
        var material = Renderer(t, new Color(0.2f, 0.4f, 0.6f, 0)).Material!;
        var alphas = new List<float>();
        BexoAnimManager.AlphaTo(t, 0.5f, 1, EaseFunctions.BackEaseOut);
        for (int i = 0; i < 25; i++)
        {
            world.Step(0.05f);
            alphas.Add(material.Color.A);
        }
        Assert.True(alphas.Max() <= 0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), material.GetColor("_Color"));

        BexoAnimManager.FloatTo(t, 0, 0.5f, 1, v => seen.Add((0, v)), EaseFunctions.BackEaseOut);
        world.StepFrames(25, 0.05f);
        Assert.True(seen.Max(s => s.Value) > 0.52f);
        Assert.Equal(0.5f, seen[^1].Value);
    }

    [Fact]
    public void AlphaKeepsTheColourWrittenMeanwhileAndStoppingMidFadeLeavesTheAlpha()
    {
        var (world, t, _) = Setup();
        var material = Renderer(t, new Color(1, 1, 1, 1)).Material!;
        BexoAnimManager.AlphaTo(t, 0, 1, EaseFunctions.Linear);
        world.StepFrames(3, 0.25f);
        // Three frames mean the start, the update for 0 s and the update for 0.25 s, hence alpha 1
        // - 0.25.
        Assert.Equal(0.75f, material.Color.A, 5);
        // The colour changes in mid-fade; the next update may replace the alpha but must keep the
        // green.
        material.Color = new Color(0, 1, 0, material.Color.A);
        world.Step(0.25f);
        Assert.Equal(new Color(0, 1, 0, 0.5f), material.Color);

        BexoAnimManager.Stop(t);
        world.StepFrames(5, 0.25f);
        Assert.Equal(0.5f, material.Color.A, 5);
    }

    [Fact]
    public void ColorToBlendsEveryChannelToTheTarget()
    {
        var (world, t, _) = Setup();
        var material = Renderer(t, new Color(0, 0, 0, 1)).Material!;
        BexoAnimManager.ColorTo(t, new Color(1, 0.5f, 0.25f, 0), 1, EaseFunctions.Linear);
        world.StepFrames(4, 0.25f);
        var mid = material.Color;
        Assert.Equal(0.5f, mid.R, 5);
        Assert.Equal(0.5f, mid.A, 5);
        world.StepFrames(2, 0.25f);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), material.Color);
    }

    [Fact]
    public void FadeWithoutARendererIsLoggedAndTheQueueGoesOn()
    {
        var (world, t, _) = Setup();
        bool after = false;
        BexoAnimManager.AlphaTo(t, 0, 0.2f, EaseFunctions.Linear);
        BexoAnimManager.Callback(t, () => after = true);
        world.StepFrames(6, 0.1f);
        Assert.True(after);
        Assert.Contains(world.Log.Texts(LogLevel.Error), e => e.Contains("\"fader\" has no mesh renderer"));
    }

    [Fact]
    public void ImageFadesKeepTheTintClampAndStopAtTheTarget()
    {
        var (world, t, _) = Setup();
        var image = t.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 1);
        var alphas = new List<float>();
        // BackEaseIn first moves away from its target, which would lift alpha above 1 without the
        // clamp.
        BexoAnimManager.ImageAlphaTo(t, 0.25f, 0.5f, EaseFunctions.BackEaseIn);
        for (int i = 0; i < 8; i++)
        {
            world.Step(0.1f);
            alphas.Add(image.Color.A);
        }
        Assert.True(alphas.Max() <= 1f && alphas.Min() >= 0.25f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), image.Color);

        BexoAnimManager.ImageColorTo(t, new Color(1, 1, 1, 1), 0.4f, EaseFunctions.Linear);
        world.StepFrames(3, 0.1f);
        // Red goes from 0.1 to 1, so a quarter of the way is 0.1 + 0.9 * 0.25 = 0.325.
        Assert.Equal(0.325f, image.Color.R, 5); // written for 0.1 s of 0.4 s
        world.StepFrames(3, 0.1f);
        Assert.Equal(new Color(1, 1, 1, 1), image.Color);
    }

    [Fact]
    public void TextFadesWhereThereIsNoImage()
    {
        var (world, t, _) = Setup();
        var text = t.SceneObject.AddComponent<Text>();
        // With no Image on the object, the image call has to fall back to the Text.
        BexoAnimManager.ImageAlphaTo(t, 0, 0.2f, EaseFunctions.Linear);
        world.StepFrames(4, 0.1f);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void FovActionMovesTheOrthographicSizeLinearly()
    {
        var (world, t, _) = Setup();
        var camera = t.SceneObject.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        var sizes = new List<float>();
        BexoAnimManager.Add(new BexoFovAction(camera, 1, 1));
        for (int i = 0; i < 5; i++)
        {
            world.Step(0.25f);
            sizes.Add(camera.OrthographicSize);
        }
        // The size falls by 4 over 1 s. The update for 0.75 s would give 2, but the end value 1
        // follows in the same frame, so 2 is never sampled.
        Assert.Equal([5f, 5f, 4f, 3f, 1f], sizes);
    }
}
