namespace Vessa.Engine.Tests.Rendering;

public class ColorSpaceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.04045f, 0.0031308f)]      // where the curve's straight foot meets its power part
    [InlineData(0.5f, 0.2140411f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 2.5371552f)]          // brighter than white, as emission may be, follows the same curve
    public void An_srgb_value_and_its_linear_light_convert_into_each_other(float srgb, float linear)
    {
        var colour = new Color(srgb, srgb, srgb, 0.3f);

        Assert.Equal(linear, colour.Linear.R, 1e-5f);
        Assert.Equal(0.3f, colour.Linear.A);
        Assert.Equal(srgb, colour.Linear.Gamma.G, 1e-5f);
    }
}
