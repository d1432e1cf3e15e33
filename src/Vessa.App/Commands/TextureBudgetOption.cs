using System.CommandLine;
using Vessa.Gltf.Reading;

namespace Vessa.App.Commands;

/// <summary>The <c>--texture-budget MEGAPIXELS</c> option of the commands that import a model.</summary>
internal static class TextureBudgetOption
{
    /// <summary>Gets the largest budget accepted: 16,384 megapixels, 64 GiB of RGBA.</summary>
    private const int MaxMegapixels = 16_384;

    /// <summary>Creates the option and adds it to <paramref name="command"/>.</summary>
    public static Option<int> AddTo(Command command)
    {
        var option = new Option<int>("--texture-budget")
        {
            Description = "The most pixels a model's textures may decode to, all together, in megapixels of 1,048,576 pixels "
                + $"(default: {GlbDecodeSettings.DefaultMaxTexturePixels / GlbDecodeSettings.Megapixel}, 1 GiB of RGBA, sixteen 4096 x 4096 textures). "
                + "A model over it is refused before its images are decoded.",
            HelpName = "MEGAPIXELS",
            DefaultValueFactory = _ => (int)(GlbDecodeSettings.DefaultMaxTexturePixels / GlbDecodeSettings.Megapixel),
        }.WholeNumber();
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 1 or > MaxMegapixels)
            {
                result.AddError($"--texture-budget takes a whole number from 1 to {MaxMegapixels}, not {result.GetValueOrDefault<int>()}.");
            }
        });
        command.Add(option);
        return option;
    }

    /// <summary>Gets the budget in pixels from the option's value.</summary>
    public static long Pixels(int megapixels) => megapixels * GlbDecodeSettings.Megapixel;
}
