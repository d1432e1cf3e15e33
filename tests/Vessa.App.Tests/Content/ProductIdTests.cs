using Vessa.App.Content;

namespace Vessa.App.Tests.Content;

public sealed class ProductIdTests
{
    [Theory]
    [InlineData("10000001", true)]
    [InlineData("a", true)]
    [InlineData("SKU_12-ab", true)]
    [InlineData("12345678901234567890123456789012", true)]
    [InlineData("123456789012345678901234567890123", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("..", false)]
    [InlineData("a.b", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("a%2Fb", false)]
    [InlineData("a\0", false)]
    [InlineData("10000001\n", false)]
    [InlineData("１２３", false)]
    [InlineData("ü", false)]
    public void IsValid_AcceptsOnlyShortAsciiIds(string? id, bool valid)
    {
        Assert.Equal(valid, ProductId.IsValid(id));
    }

    [Theory]
    [InlineData("/permalinks/10000001-standard.glb", "10000001")]
    [InlineData("/permalinks/10000001-standard.glb?x=1#f", "10000001")]
    [InlineData("/permalinks/a-b-standard.glb", "a-b")]
    public void TryParse_ExtractsTheId(string target, string id)
    {
        Assert.True(PermalinkPath.TryParse(target, out var parsed));
        Assert.Equal(id, parsed);
    }
}
