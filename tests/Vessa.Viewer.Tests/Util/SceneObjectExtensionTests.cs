/*
 * Checks that GetCopyOf carries over the fields and properties declared by a component's own
 * class, private fields included, and leaves inherited state alone. Nested behaviours supply the
 * cases: a base class, a class whose one setter throws, and an empty subclass. Each test creates a
 * World before its objects.
 */
using Vessa.Engine;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class SceneObjectExtensionTests
{
    public class BaseSettings : Behaviour
    {
        public int inherited;
    }

    public class Settings : BaseSettings
    {
        public string label = "";
        private int secret;
        private int refused;

        public int Secret => secret;

        // Declared before the auto property below, so a refusal must not stop the rest.
        public int Refused
        {
            get => refused;
            set => throw new InvalidOperationException("no");
        }

        public float Speed { get; set; }

        public void SetSecret(int value) => secret = value;

        /// <summary>
        /// Writes the backing field directly, because assigning through the property would throw.
        /// </summary>
        public void SetRefusedField(int value) => refused = value;
    }

    public class SpecialSettings : Settings;

    [Fact]
    public void CopiesOwnFieldsAndPropertiesButNothingInherited()
    {
        _ = new World();
        var source = new SceneObject("source").AddComponent<Settings>();
        source.label = "copied";
        source.SetSecret(42);
        source.Speed = 1.5f;
        source.inherited = 9;
        // Differs from the target's enabled state, so the later check shows that this inherited
        // switch is not copied.
        source.Enabled = false;
        source.SetRefusedField(3);

        var target = new SceneObject("target").AddComponent<Settings>();
        var result = target.GetCopyOf(source);

        Assert.Same(target, result);
        Assert.Equal("copied", target.label);
        Assert.Equal(42, target.Secret);
        Assert.Equal(1.5f, target.Speed);
        Assert.Equal(3, target.Refused); // the setter failed, the field copy still ran
        Assert.Equal(0, target.inherited);
        Assert.True(target.Enabled);
        Assert.Equal("target", target.Name);
    }

    [Fact]
    public void DifferentClassesCopyNothing()
    {
        _ = new World();
        var special = new SceneObject("special").AddComponent<SpecialSettings>();
        special.label = "special";
        var holder = new SceneObject("holder");

        // The argument compiles because the subclass is a Settings, but the runtime classes
        // differ. The result is null, yet a plain component with default values stays on the
        // holder.
        var added = holder.AddComponent<Settings>(special);
        Assert.Null(added);
        var plain = Assert.Single(holder.GetComponents<Settings>());
        Assert.IsType<Settings>(plain);
        Assert.Equal("", plain.label);

        // With equal classes the copy is returned; the count of two includes the component left by
        // the refused copy.
        var copy = holder.AddComponent(new SceneObject("other").AddComponent<Settings>());
        Assert.NotNull(copy);
        Assert.Equal(2, holder.GetComponents<Settings>().Count);
    }
}
