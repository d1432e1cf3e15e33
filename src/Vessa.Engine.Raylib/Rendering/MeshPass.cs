/*
 * Draws one view in a fixed sequence: Collect turns the visible renderers into draw items in two
 * lists, Draw sets the viewport, clears and loads the view's matrices, DrawList sorts and draws a
 * list, and RestoreState puts the GL state back. The lists and the single raylib material are
 * shared by successive draws and overwritten as they go, so calls to Draw must not overlap.
 * Sprites take the same path as meshes, as a shared quad stretched by its model matrix.
 */
using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Mesh = Vessa.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Vessa.Engine.Raylib.Rendering;

/// <summary>
/// Draws the mesh renderers a view sees: opaque ones first, then transparent ones back to front,
/// each sub-mesh with its own material.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private readonly GpuMeshCache meshes;
    private readonly MaterialBinder binder;
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<Renderer> visible = new();
    private readonly SpriteMaterials spriteMaterials = new();
    /// <summary>
    /// Size, flips and centre of a sprite go into its model matrix, so this one mesh serves them
    /// all.
    /// </summary>
    private readonly Mesh spriteQuad = SpriteQuad();
    private RlMaterial material;

    public MeshPass(GpuMeshCache meshes, MaterialBinder binder)
    {
        this.meshes = meshes;
        this.binder = binder;
        // Allocates the native map array that Bind writes into and Dispose frees.
        material = RL.LoadMaterialDefault();
    }

    /// <summary>Draws every visible mesh renderer of <paramref name="world"/> on the view's layers.</summary>
    public void Draw(World world, in ViewSetup view, SceneLighting lights)
    {
        Collect(world, view);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // Flushes what raylib has batched so far, which belongs to the old matrices and viewport.
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = view.Viewport;
        Rlgl.Viewport(x, y, w, h);
        Clear(view);
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableDepthTest();
        // Only shading uses this converted eye; the sorting distances are measured in engine space
        // from view.EyeWorld.
        var eye = Handedness.ToRaylib(view.EyeWorld);
        // Opaque items fill the depth buffer first, so transparent ones behind them fail the depth
        // test.
        DrawList(opaque, DrawItemOrder.Opaque, lights, eye);
        DrawList(transparent, DrawItemOrder.Transparent, lights, eye);
        RestoreState(view, savedProjection, savedModelView);
    }

    /// <summary>
    /// UnloadMaterial would delete a shader other than the default one and the textures in the
    /// maps, so both are swapped out before the call.
    /// </summary>
    public void Dispose()
    {
        // The maps belong to this pass; the shader and textures belong to their caches.
        material.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault() };
        MaterialBinder.ReleaseMaps(ref material);
        RL.UnloadMaterial(material);
    }

    private static void Clear(in ViewSetup view)
    {
        if (view.ClearColor is null && !view.ClearDepth)
        {
            return;
        }
        var (x, y, w, h) = view.Viewport;
        // OpenGL's clear ignores the viewport but obeys the scissor box, which keeps it off the
        // rest of the target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (view.ClearColor is { } c)
        {
            Rlgl.ClearColor(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));
            // Clears depth along with colour, so a view with a clear colour gets fresh depth
            // whatever ClearDepth says.
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: colour writes off while the buffers clear.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();
    }

    private void Collect(World world, in ViewSetup view)
    {
        opaque.Clear();
        transparent.Clear();
        RenderRegistry.Of(world).CollectVisible(view.CullingMask, visible);
        // Runs on across meshes and sprites and both lists, so no two items of a view share a
        // number.
        int order = 0;
        for (int i = 0; i < visible.Count; i++)
        {
            switch (visible[i])
            {
                case MeshRenderer mesh:
                    Queue(mesh, view, ref order);
                    break;
                case SpriteRenderer sprite:
                    Queue(sprite, view, ref order);
                    break;
            }
        }
    }

    private void Queue(MeshRenderer renderer, in ViewSetup view, ref int order)
    {
        var mesh = renderer.GetComponent<MeshFilter>()?.Mesh;
        var mats = renderer.SharedMaterials;
        if (mesh is null || mats.Length == 0)
        {
            return;
        }
        var parts = meshes.Get(mesh);
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        var model = Handedness.ModelToRaylib(localToWorld);
        // Straight-line distance to the centre of the whole mesh, so its sub-meshes share one
        // value.
        float distance = Vector3.Distance(view.EyeWorld, Vector3.Transform(mesh.Bounds.Center, localToWorld));
        // With three sub-meshes and two materials, the parts take materials 0, 1 and 1.
        for (int s = 0; s < parts.Length; s++)
        {
            // Like the familiar engines: extra materials past the sub-meshes are not drawn, a missing one reuses the last.
            var m = mats[Math.Min(s, mats.Length - 1)];
            // MeshUpload leaves the vertex array id at 0 for a sub-mesh without a drawable
            // triangle.
            if (m is null || parts[s].VaoId == 0)
            {
                continue;
            }
            var item = new DrawItem { Mesh = parts[s], Material = m, Model = model, Queue = m.RenderQueue, Distance = distance, Order = order++ };
            (m.IsTransparent ? transparent : opaque).Add(item);
        }
    }

    private void Queue(SpriteRenderer renderer, in ViewSetup view, ref int order)
    {
        if (renderer.Sprite is not { } sprite)
        {
            return;
        }
        var parts = meshes.Get(spriteQuad);
        if (parts.Length == 0 || parts[0].VaoId == 0)
        {
            return;
        }
        var size = sprite.Size;
        var centre = sprite.Bounds.Center;
        // The left factor applies first: scale, then move to the sprite's centre, then the
        // object's own transform. Flips therefore mirror about that centre. For size 2 by 1, FlipX
        // and centre (0.5, 0), corner (-0.5, -0.5) goes to (1, -0.5) and then (1.5, -0.5).
        var local = Matrix4x4.CreateScale(size.X * (renderer.FlipX ? -1 : 1), size.Y * (renderer.FlipY ? -1 : 1), 1f) * Matrix4x4.CreateTranslation(centre);
        var localToWorld = local * renderer.Transform.LocalToWorldMatrix;
        var m = spriteMaterials.For(renderer, sprite);
        float distance = Vector3.Distance(view.EyeWorld, Vector3.Transform(Vector3.Zero, localToWorld));
        // The sorting order shifts the queue number, but IsTransparent alone picks the list, so it
        // cannot move a sprite from one list to the other.
        var item = new DrawItem { Mesh = parts[0], Material = m, Model = Handedness.ModelToRaylib(localToWorld), Queue = m.RenderQueue + renderer.SortingOrder, Distance = distance, Order = order++ };
        (m.IsTransparent ? transparent : opaque).Add(item);
    }

    // A unit quad in the x-y plane around the origin, facing -z like a sprite seen by a camera looking along +z.
    private static Mesh SpriteQuad()
    {
        var mesh = new Mesh
        {
            Name = "sprite quad",
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
            Uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) },
        };
        // Both triangles run clockwise seen from the -z side with x to the right and y up.
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        mesh.RecalculateBounds();
        return mesh;
    }

    private void DrawList(List<DrawItem> items, DrawItemOrder order, SceneLighting lights, Vector3 eye)
    {
        // List.Sort is not stable, so the comparison itself has to separate ties; Order gives it a
        // distinct number for that.
        items.Sort(order.Comparison);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var program = binder.ProgramFor(item.Material);
            binder.Bind(item.Material, program, ref material, lights, eye);
            // Draws at once, so the next Bind may overwrite the shared material. The view and
            // projection come from the matrices set in Draw.
            RL.DrawMesh(item.Mesh, material, item.Model);
        }
    }

    private static void RestoreState(in ViewSetup view, Matrix4x4 projection, Matrix4x4 modelView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // A depth clear obeys this mask, so leaving it off after a transparent item would stop the
        // next view from clearing its depth.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // Back to the whole target, as the view may have covered only part of it.
        Rlgl.Viewport(0, 0, view.TargetSize.Width, view.TargetSize.Height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
