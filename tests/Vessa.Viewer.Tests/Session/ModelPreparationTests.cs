/*
 * Checks what the controller does to a freshly imported model: measuring and placing it, making
 * ghosts, outlines and a shadow copy, and later fading it and lighting its materials. Each test
 * starts a rig, makes a model of box parts under the loader and passes it to Load, which calls the
 * controller's completion handler directly. The results can be read at once from the controller's
 * lists, which follow the order of the parts. Fades are tested after a load, because they work on
 * the ghosts, outlines and renderers it prepared.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Gltf.Loading;
using Vessa.Viewer.Interaction;
using static Vessa.Viewer.Tests.Session.ControllerRig;

namespace Vessa.Viewer.Tests.Session;

public sealed class ModelPreparationTests
{
    /// <summary>
    /// Key under which the bounds-check event carries the depth below the ground.
    /// </summary>
    private const string Depth = "Center + extents penetrates ground plane by ";

    /// <summary>
    /// The two parts differ only in their blend factors: wood has the opaque 1 over 0, glass has 5
    /// over 10. That alone decides which is treated as transparent.
    /// </summary>
    [Fact]
    public void AGlassMaterial_FadesAsTransparent_GetsAGhostButNoOutline_AndEveryMaterialIsNormalised()
    {
        var rig = new ControllerRig();
        rig.Load(rig.Model(
            new Part("Frame", Vector3.Zero, Vector3.One, Lit("Wood")),
            new Part("Top", new Vector3(0f, 1f, 0f), new Vector3(1f, 1.02f, 1f), Lit("Glass", src: 5f, dst: 10f))));

        var c = rig.Controller;
        Assert.Equal(["PlacementGO_Wood", "PlacementGO_Glass"], c.objectPlacementGOs.Select(g => g.Name));
        // Single shows that the glass was left out: the one outline hangs under the wooden frame's
        // node and starts switched off.
        var outline = Assert.Single(c.objectOutlineGOs);
        Assert.Equal("OutlineGO", outline.Name);
        Assert.Equal("Frame", outline.Transform.Parent!.SceneObject.Name);
        Assert.False(outline.ActiveSelf);
        var glass = c.assetMaterials.Single(m => m.Name.StartsWith("Glass", StringComparison.Ordinal));
        Assert.Equal(2f, glass.GetFloat("_Mode"));
        Assert.NotEqual(2f, c.assetMaterials.Single(m => m.Name.StartsWith("Wood", StringComparison.Ordinal)).GetFloat("_Mode"));
        Assert.All(c.assetMaterials, m =>
        {
            Assert.Equal(0f, m.GetFloat("_Cull"));
            Assert.True(m.IsKeywordEnabled("_NORMALMAP") && m.IsKeywordEnabled("_EMISSION") && m.IsKeywordEnabled("_METALLICGLOSSMAP") && m.IsKeywordEnabled("_SPECGLOSSMAP"));
        });
        // The ghost carries the part's own textures under the same names, tinted blue at 0.2.
        var ghost = c.objectPlacementMtrls[1];
        Assert.Same(glass.MainTexture, ghost.MainTexture);
        Assert.Equal(new Color(0f, 0f, 1f, 0.2f), ghost.GetColor("_Color"));
        // Loading leaves the real renderers off, and a fade switches them on later.
        Assert.All(c.assetMRs, r => Assert.False(r.Enabled));
        Assert.True(c.assetLoaded);
    }

    /// <summary>
    /// A bottom below zero lifts the model by that depth, so -0.5 gives 0.5. A bottom above zero,
    /// such as 0.2, is left floating and not pulled down. At -0.00005 the model is still lifted,
    /// but the depth is too slight to report.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.2f, 1f, null, 0f)]
    [InlineData(-0.00005f, 1f, null, 0.00005f)]
    public void TheModelStandsOnTheRoot_AndAMeshBelowItsGroundIsReported(float bottom, float top, float? reported, float lift)
    {
        var rig = new ControllerRig();
        var model = rig.Load(rig.Model(new Part("Body", new Vector3(-0.5f, bottom, -0.5f), new Vector3(0.5f, top, 0.5f), Lit("Body"))));

        var checks = rig.Analytics.Events.Where(e => e.Name == "ARActivity: AssetBoundsCheck").ToList();
        if (reported is { } depth)
        {
            var check = Assert.Single(checks);
            Assert.Equal(depth, (float)check[Depth]!, 1e-5f);
            Assert.Equal(string.Empty, check["product id"]);
        }
        else
        {
            Assert.Empty(checks);
        }
        Assert.Equal(lift, model.Transform.LocalPosition.Y, 1e-6f);
        // The model moves from the loader to the asset root, so its local height is measured from
        // the root.
        Assert.Same(rig.Root, model.Transform.Parent);
    }

    [Fact]
    public void NodesThatOffsetOrScaleTheirMeshes_AreMeasuredWhereTheyStand()
    {
        var rig = new ControllerRig();
        // A lamp: a 1.3 m stand, its head on a node 1.3 m up, and a base modelled in centimetres on a node scaled to metres.
        rig.Load(rig.Model(
            new Part("Stand", new Vector3(-0.02f, 0f, -0.02f), new Vector3(0.02f, 1.3f, 0.02f), Lit("Metal")),
            new Part("Head", new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 0.3f, 0.2f), Lit("Shade"), Offset: new Vector3(0f, 1.3f, 0f)),
            new Part("Base", new Vector3(-15f, 0f, -15f), new Vector3(15f, 2f, 15f), Lit("Metal"), Scale: 0.01f)));

        // The head gives the width, 2 x 0.2 = 0.4, and the height, 1.3 + 0.3 = 1.6. The base is 30
        // x 0.01 = 0.3 wide and stays inside. Ignoring node scale would make the model 30 m wide,
        // and ignoring offsets would make it 1.3 m high.
        Assert.True(Vector3.Distance(new Vector3(0.4f, 1.6f, 0.4f), rig.Controller.assetBounds) < 1e-4f);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Name == "ARActivity: AssetBoundsCheck");
        Assert.Equal(rig.Controller.assetBounds, rig.Parts.AssetRoot.Collider.Size);
        // The ghost of the head sits on the head's node, where the head is drawn.
        Assert.Equal("Head", rig.Controller.objectPlacementGOs[1].Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// The first part has no material, so the rig gives it a mesh but no renderer. From then on
    /// mesh and renderer indices differ by one, and pairing them by index would give the seat and
    /// legs the wrong materials.
    /// </summary>
    [Fact]
    public void AMeshWithoutARenderer_CountsForTheSizeOnly_AndTheOthersKeepTheirOwnMaterials()
    {
        var rig = new ControllerRig();
        var wood = Lit("Wood");
        var leather = Lit("Leather");
        rig.Load(rig.Model(
            new Part("Collision", new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f), null),
            new Part("Seat", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), leather),
            new Part("Legs", Vector3.Zero, new Vector3(0.5f, 0.2f, 0.5f), wood)));

        var c = rig.Controller;
        // The box of the part without a renderer, 2 m on each side, encloses the others and so
        // sets the size.
        Assert.Equal(new Vector3(2f, 2f, 2f), c.assetBounds);
        Assert.Equal(["Seat", "Legs"], c.objectPlacementGOs.Select(g => g.Transform.Parent!.SceneObject.Name));
        Assert.Equal(["PlacementGO_Leather", "PlacementGO_Wood"], c.objectPlacementGOs.Select(g => g.Name));
        Assert.Same(leather.MainTexture, c.objectPlacementMtrls[0].MainTexture);
        Assert.Same(wood.MainTexture, c.objectPlacementMtrls[1].MainTexture);
    }

    [Fact]
    public void TheShadowCopy_StaysUnderTheLoaderOnItsLayer_WithTheShadowMaterial_AndNoImportMarker()
    {
        var rig = new ControllerRig();
        var model = rig.Load(rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body")), new Part("Arm", Vector3.Zero, Vector3.One, Lit("Arm"))));

        var loader = rig.Parts.Loader.Transform;
        // Single proves two things: the real model has left the loader, and just one copy stays
        // there.
        var copy = Assert.Single(Enumerable.Range(0, loader.ChildCount).Select(loader.GetChild)).SceneObject;
        Assert.NotSame(model, copy);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.All(copy.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(Layers.AssetShadow, t.SceneObject.Layer));
        Assert.All(copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.Same(rig.Controller.shadowMaterial, r.SharedMaterial));
        // The step comes first so that a removal put off until the end of the frame has taken
        // effect.
        rig.Step();
        Assert.Null(copy.GetComponentInChildren<ImportedRootMarker>(includeInactive: true));
        Assert.NotNull(model.GetComponent<ImportedRootMarker>());
    }

    [Fact]
    public void TheRootTurnsHalfATurn_AndGoesToTheTouchInput()
    {
        var rig = new ControllerRig();
        // Starting from 30 degrees shows that the half turn is added to the root's heading, 30 +
        // 180 = 210, and does not replace it.
        rig.Root.Rotation = Rotations.Euler(0f, 30f, 0f);
        rig.Load(rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body"))));

        Assert.Equal(210f, rig.Root.EulerAngles.Y, 0.01f);
        Assert.Same(rig.Root, rig.Parts.AssetRoot.Control.assetRootTR);
    }

    [Fact]
    public void AModelDestroyedBeforeItsPreparation_IsKept_AndTheSessionWaits()
    {
        var rig = new ControllerRig();
        var model = rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body")));
        // Immediate destruction makes the model dead already when Load is called in the same
        // frame.
        Objects.DestroyImmediate(model);

        rig.Load(model);

        // The controller keeps the reference but never counts the asset as loaded, and it logs an
        // error instead of throwing.
        Assert.Same(model, rig.Controller.loadedGO);
        Assert.False(rig.Controller.assetLoaded);
        Assert.Contains(rig.World.Log.Texts(Engine.LogLevel.Error), t => t.Contains("destroyed before it could be prepared", StringComparison.Ordinal));
    }

    /// <summary>
    /// One number drives both looks: the ghost is active below 2 and the real renderers are on
    /// above 1, so at 1.5 both are seen. At the limits themselves only one shows: the ghost at 1,
    /// the model at 2.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(1.5f, true, true)]
    [InlineData(2f, false, true)]
    public void OneFadeValue_ShowsTheGhostBelowTwo_AndTheRealModelAboveOne(float fade, bool ghost, bool real)
    {
        var rig = new ControllerRig();
        rig.Load(rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body"))));

        rig.Controller.FadeInAsset(fade);

        Assert.All(rig.Controller.objectPlacementGOs, g => Assert.Equal(ghost, g.ActiveSelf));
        Assert.All(rig.Controller.assetMRs, r => Assert.Equal(real, r.Enabled));
        // The ghost's alpha takes the fade value as it is, even above 1.
        Assert.All(rig.Controller.objectPlacementMtrls, m => Assert.Equal(fade, m.GetColor("_Color").A));
    }

    [Fact]
    public void TheFadeFromGhostToModel_TakesOneAndThreeQuarterSeconds_TheModelAppearingAtAboutAFifthOfASecondPastHalfway()
    {
        var rig = new ControllerRig();
        rig.Load(rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body"))));
        var c = rig.Controller;
        double start = rig.Time;
        double? realOn = null;

        c.ShowAssetWithFade();
        // The ghost's deactivation marks the end of the fade, and the 3-second limit stops a stuck
        // fade from hanging the test. Were the ghost not active from the start, the loop would
        // never run and the missing time would fail the test below.
        while (c.objectPlacementGOs[0].ActiveSelf && rig.Time - start < 3)
        {
            rig.Step();
            if (realOn is null && c.assetMRs[0].Enabled)
            {
                realOn = rig.Time - start;
            }
        }

        Assert.InRange(realOn!.Value, 0.7, 0.9);
        // The fade can only be seen to end on a frame boundary, hence the allowance of three
        // frames, 0.1 s.
        Assert.InRange(rig.Time - start, 1.75, 1.75 + 3 * FrameTime);
        Assert.True(c.assetMRs[0].Enabled);
    }

    [Fact]
    public void TheOutline_GlowsInOverThirteenFramesAtThirtyAFrame_AndIsDoneOnlyInTheDirectionOfItsFade()
    {
        var rig = new ControllerRig();
        rig.Load(rig.Model(new Part("Body", Vector3.Zero, Vector3.One, Lit("Body"))));
        var c = rig.Controller;
        var input = rig.Parts.AssetRoot.Control;

        int frames = 0;
        input.outlineFadeState = ARObjectControlInput.FadeState.FADE_IN;
        // The world is not stepped here, so each call advances by the rig's last frame time, 1/30
        // s. The cap of 100 keeps a fade that never finishes from looping forever.
        while (input.outlineFadeState != ARObjectControlInput.FadeState.DONE && frames < 100)
        {
            c.ShowOutline(true);
            frames++;
        }
        Assert.Equal(13, frames);
        Assert.True(c.objectEffectAlpha >= 0.9f);
        Assert.True(Assert.Single(c.objectOutlineGOs).ActiveSelf);
        Assert.Equal(new Color(0.1f, 0.4f, 1f, c.objectEffectAlpha), c.objectOutlineMtrls[0].GetColor("_Color"));

        // At 240 frames a second a step is below 0.1: neither fade may stop at its first step.
        rig.Step(1, 1f / 240f);
        // Each fade starts next to the other one's end. A fade-in from 0 is still near zero after
        // one small step, and a fade-out from 0.95 is still high, so a completion check that
        // ignored direction would end both at once.
        c.objectEffectAlpha = 0f;
        input.outlineFadeState = ARObjectControlInput.FadeState.FADE_IN;
        c.ShowOutline(true);
        Assert.Equal(ARObjectControlInput.FadeState.FADE_IN, input.outlineFadeState);
        c.objectEffectAlpha = 0.95f;
        input.outlineFadeState = ARObjectControlInput.FadeState.FADE_OUT;
        c.ShowOutline(false);
        Assert.Equal(ARObjectControlInput.FadeState.FADE_OUT, input.outlineFadeState);
    }

    [Fact]
    public void TheLightValue_ReachesTheModelsMaterialsThatHaveIt_OnlyWhileSubscribed()
    {
        var rig = new ControllerRig();
        var lit = Lit("Lit");
        // Only this material is given the property. The plain one must not gain it when the light
        // value arrives.
        lit.SetFloat("_GlobalLightEstimation", 1f);
        var plain = new Material(Shaders.Unlit) { Name = "Plain" };
        rig.Load(rig.Model(new Part("A", Vector3.Zero, Vector3.One, lit), new Part("B", Vector3.Zero, Vector3.One, plain)));
        var c = rig.Controller;

        c.SubscribeGLEUpdate(true);
        // The repeated call must not add a second handler, since the single unsubscribe further
        // down would then leave one active.
        c.SubscribeGLEUpdate(true);
        Frame(rig, brightness: 0.5f);
        var a = c.assetMaterials[0];
        Assert.Equal(0.5f, a.GetFloat("_GlobalLightEstimation"));
        Assert.False(c.assetMaterials[1].TryGetFloat("_GlobalLightEstimation", out _));

        c.SubscribeGLEUpdate(false);
        // 0.95 is 0.45 away from the last value, a change large enough to be announced, so the
        // unchanged material is due to the unsubscribing.
        Frame(rig, brightness: 0.95f);
        Assert.Equal(0.5f, a.GetFloat("_GlobalLightEstimation"));
    }

    /// <summary>
    /// Sends a brightness-only frame through the rig's own camera manager, the route that session
    /// frames take, and needs no step of the world.
    /// </summary>
    private static void Frame(ControllerRig rig, float brightness) =>
        rig.Parts.Ar.CameraManager.SimulateFrame(new Ar.ARCameraFrameEventArgs(new Ar.ARLightEstimationData(brightness, null, null), 0));
}
