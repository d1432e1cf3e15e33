/*
 * Checks who owns a material's values and how shaders are looked up. Materials can be copied
 * directly, by a renderer on the first read of its Material, or when a renderer with its own
 * instance is cloned, and a change to a copy must not reach the source. Shaders are registered per
 * world and found by name, and a missing shader or property is logged in the current world, which
 * is why each test starts with NewWorld.
 */
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public class MaterialTests
{
    private static World NewWorld() => new(new WorldOptions { PersistSettings = false });

    private static MeshRenderer AddRenderer(string name, Material shared)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        // Set through SharedMaterial, so the renderer has no instance of its own until its
        // Material is read.
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void A_copy_owns_its_properties_and_keywords()
    {
        NewWorld();
        var source = new Material(Shaders.Standard) { Name = "Body", RenderQueue = 3000 };
        source.SetFloat("_Mode", 3f);
        source.EnableKeyword("_ALPHABLEND_ON");

        var copy = new Material(source);
        copy.SetFloat("_Mode", 0f);
        copy.Color = Color.Red;
        copy.DisableKeyword("_ALPHABLEND_ON");

        // The copy's changes to a number, a colour and a keyword must all leave the source as it
        // was.
        Assert.Equal((3f, Color.White, true), (source.GetFloat("_Mode"), source.Color, source.IsKeywordEnabled("_ALPHABLEND_ON")));
        Assert.Equal(("Body", 3000, Shaders.Standard), (copy.Name, copy.RenderQueue, copy.Shader.Name));
    }

    [Fact]
    public void A_renderers_own_materials_are_copies_made_once_and_leave_the_shared_material_and_its_other_users_alone()
    {
        NewWorld();
        var shared = new Material(Shaders.Standard) { Name = "Shared" };
        var first = AddRenderer("First", shared);
        var second = AddRenderer("Second", shared);

        // This read makes the copy and puts it in the renderer's place for the shared one, so from
        // here on SharedMaterial returns the copy too.
        var own = first.Material!;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal("Shared (Instance)", own.Name);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);

        // Giving a shared material again drops the instance; the next read copies afresh.
        first.SharedMaterial = shared;
        Assert.Same(shared, first.SharedMaterial);
        // The earlier instance is not reused, so its red colour does not come back.
        Assert.NotSame(own, first.Material);
    }

    [Fact]
    public void A_cloned_renderer_shares_shared_materials_but_copies_its_own_instances()
    {
        NewWorld();
        var shared = new Material(Shaders.Standard);
        var plain = AddRenderer("Plain", shared);
        var owning = AddRenderer("Owning", shared);
        // Reading Material gives this renderer its own instance, which is the one difference from
        // "Plain".
        owning.Material!.Color = Color.Red;

        var plainCopy = Objects.Instantiate(plain.SceneObject).GetComponent<MeshRenderer>()!;
        var owningCopy = Objects.Instantiate(owning.SceneObject).GetComponent<MeshRenderer>()!;

        Assert.Same(shared, plainCopy.SharedMaterial);
        // If the clone used the same instance, recolouring one object would recolour the other.
        Assert.NotSame(owning.SharedMaterial, owningCopy.SharedMaterial);
        Assert.Equal(Color.Red, owningCopy.SharedMaterial!.Color);
    }

    [Fact]
    public void An_unknown_shader_is_logged_by_name_and_the_material_draws_with_the_magenta_stand_in()
    {
        var world = NewWorld();

        // The constructor can't return null, so the material gets a fallback shader that keeps the
        // requested name. Shader.Find reports the same problem with null.
        var material = new Material("Custom/Missing");
        var found = Shader.Find("Custom/Also Missing");

        Assert.True(material.Shader.IsFallback);
        Assert.Equal("Custom/Missing", material.Shader.Name);
        Assert.Equal(new Color(1f, 0f, 1f, 1f), material.Color);
        Assert.Null(found);
        var errors = world.Log.Texts(LogLevel.Error);
        Assert.Contains(errors, t => t.Contains("\"Custom/Missing\"", StringComparison.Ordinal));
        Assert.Contains(errors, t => t.Contains("\"Custom/Also Missing\"", StringComparison.Ordinal));
        // Reading its properties adds nothing: the missing shader was already reported.
        _ = material.GetFloat("_Glossiness");
        // One error from the constructor and one from Find.
        Assert.Equal(2, world.Log.Texts(LogLevel.Error).Count);
    }

    [Fact]
    public void A_shader_registered_in_one_world_is_unknown_to_another_and_may_replace_a_built_in_one_there()
    {
        var other = NewWorld();
        // Created last and therefore current, so both registrations below go into this world and
        // not into the other one.
        var world = NewWorld();
        var red = new Dictionary<string, Color> { ["_Color"] = Color.Red };
        Shaders.Register("Test/Registered", new Dictionary<string, float>(), red, Array.Empty<string>());
        Shaders.Register(Shaders.Unlit, new Dictionary<string, float>(), red, Array.Empty<string>());

        Assert.True(Shaders.Exists("Test/Registered"));
        Assert.Equal(Color.Red, new Material(Shaders.Unlit).Color);
        // The registration takes the place of the built-in entry; a second one under the same name
        // would make lookups ambiguous.
        Assert.Single(Shaders.All, s => s.Name == Shaders.Unlit);
        // From here the static calls answer for the other world, where Unlit still has its white
        // default.
        other.MakeCurrent();
        Assert.False(Shaders.Exists("Test/Registered"));
        Assert.Equal(Color.White, new Material(Shaders.Unlit).Color);
        // Replacing a built-in shader is allowed and so logs no error.
        Assert.Empty(world.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_missing_property_is_logged_once_naming_it_and_reads_as_the_default()
    {
        var world = NewWorld();
        var material = new Material(Shaders.Outline) { Name = "Outline" };

        Assert.Equal(0f, material.GetFloat("_AssetSize"));
        // The second read gives 0 again but must not log again, or code reading it in each frame
        // would flood the log.
        Assert.Equal(0f, material.GetFloat("_AssetSize"));
        Assert.Null(material.GetTexture("_MainTex"));
        // Reading a missing property does not create it.
        Assert.False(material.HasProperty("_AssetSize"));

        var errors = world.Log.Texts(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"_AssetSize\"", errors[0], StringComparison.Ordinal);
        Assert.Contains("Outline", errors[0], StringComparison.Ordinal);
        Assert.Contains("\"_MainTex\"", errors[1], StringComparison.Ordinal);

        // A value can be set even though the shader doesn't declare the property, and from then on
        // the material has it.
        material.SetFloat("_AssetSize", 1.5f);
        Assert.Equal(1.5f, material.GetFloat("_AssetSize"));
        Assert.True(material.HasProperty("_AssetSize"));
    }

    [Fact]
    public void Changing_the_shader_keeps_values_and_adds_the_new_shaders_defaults()
    {
        NewWorld();
        var material = new Material(Shaders.Unlit) { Color = Color.Red };

        material.Shader = Shader.Find(Shaders.BlobShadow)!;

        Assert.Equal(Color.Red, material.Color);
        // Not set by the test, so this 1 comes from the new shader's defaults, while the red set
        // under the old shader stays.
        Assert.Equal(1f, material.GetFloat("_AssetSize"));
        Assert.Equal(Shaders.BlobShadow, material.Shader.Name);
    }
}
