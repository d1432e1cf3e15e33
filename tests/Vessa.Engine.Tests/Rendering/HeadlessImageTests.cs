using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public sealed class HeadlessImageTests
{
    private static readonly HeadlessRenderBackend Backend = HeadlessRenderBackend.Instance;

    [Fact]
    public void A_blit_copies_what_was_drawn_since_the_last_clear_and_a_clear_after_drawing_clears_again()
    {
        var source = new RenderTexture(4, 2);
        var destination = new RenderTexture(4, 2);
        source.Fill(new Color(1f, 0f, 0f, 1f));
        Backend.Blit(source, destination, null);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, destination.Pixels[..4]);
        Assert.All(destination.Pixels.Chunk(4), p => Assert.Equal(new byte[] { 255, 0, 0, 255 }, p));

        // Drawn into after its clear: the blit copies the pixels, not the colour it was cleared to.
        source.Pixels[5] = 200;
        source.MarkDrawn();
        int version = destination.ContentVersion;
        Backend.Blit(source, destination, null);
        Assert.Equal(200, destination.Pixels[5]);
        Assert.True(destination.ContentVersion > version);

        // The destination was drawn into by that copy, so clearing it to red again really clears it.
        destination.Fill(new Color(1f, 0f, 0f, 1f));
        Assert.Equal(0, destination.Pixels[5]);
    }

    [Fact]
    public void Clearing_to_the_same_colour_again_still_counts_as_drawing_and_another_colour_repaints()
    {
        var image = new RenderTexture(3, 3);
        image.Fill(Color.Clear);
        int version = image.ContentVersion;
        image.Fill(Color.Clear);
        Assert.True(image.ContentVersion > version);
        image.Fill(new Color(0f, 0f, 1f, 0.5f));
        Assert.All(image.Pixels.Chunk(4), p => Assert.Equal(new byte[] { 0, 0, 255, 128 }, p));
    }
}
