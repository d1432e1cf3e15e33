/*
 * Checks the fixed table of layer names in both directions and the masks built from it. Unknown
 * names and numbers give -1 or an empty string instead of an exception, and building a mask also
 * logs a name it can't find.
 */
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public class LayerTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Floor", 8)]
    [InlineData("AssetShadow", 9)]
    [InlineData("ARPlanes", 10)]
    [InlineData("Asset", 11)]
    public void Named_layers_map_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        Assert.Equal(name, Layers.LayerToName(layer));
    }

    /// <summary>
    /// "floor" differs from "Floor" by case alone, so the lookup must be case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("floor")]
    [InlineData("")]
    [InlineData("Nowhere")]
    public void An_unknown_layer_name_is_minus_one(string name) => Assert.Equal(-1, Layers.NameToLayer(name));

    /// <summary>
    /// 3 and 31 are usable layer numbers without a name, while 32 and -1 lie outside the 32 bits of
    /// a mask.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(-1)]
    public void An_unnamed_layer_has_an_empty_name(int layer) => Assert.Equal(string.Empty, Layers.LayerToName(layer));

    [Fact]
    public void A_mask_holds_the_named_layers_and_logs_an_unknown_name()
    {
        var world = new World(new WorldOptions { PersistSettings = false });

        int mask = LayerMask.GetMask("Floor", "AssetShadow", "Missing");

        // 256 + 512 = 768. "Missing" must be skipped, since shifting 1 by its -1 would set bit 31
        // in C#.
        Assert.Equal((1 << 8) | (1 << 9), mask);
        Assert.True(((LayerMask)mask).Contains(Layers.Floor));
        Assert.False(((LayerMask)mask).Contains(Layers.Default));
        Assert.Contains(world.Log.Texts(LogLevel.Error), t => t.Contains("\"Missing\"", StringComparison.Ordinal));
    }
}
