/*
 * Checks how a product id and the content server setting combine into a model's address, and which
 * server addresses are refused. The calls under test are static, so each test first creates a
 * World purely for its effect and gives the setting a fresh start.
 */
using Vessa.Engine;
using Vessa.Viewer.Loading;

namespace Vessa.Viewer.Tests.Loading;

public sealed class VessaServiceTests
{
    /// <summary>
    /// The id is escaped as a single path segment: slashes turn into %2F, so "../" cannot climb out
    /// of the permalinks folder, and "?" or "#" cannot start a query or fragment.
    /// </summary>
    [Theory]
    [InlineData("1234", "http://127.0.0.1:5080/permalinks/1234-standard.glb")]
    [InlineData("", "http://127.0.0.1:5080/permalinks/-standard.glb")]
    [InlineData("../../etc/passwd", "http://127.0.0.1:5080/permalinks/..%2F..%2Fetc%2Fpasswd-standard.glb")]
    [InlineData("1?x=1#f", "http://127.0.0.1:5080/permalinks/1%3Fx%3D1%23f-standard.glb")]
    [InlineData("{0}{1}", "http://127.0.0.1:5080/permalinks/%7B0%7D%7B1%7D-standard.glb")]
    public void GetVessa_BuildsTheEscapedPermalinkOnTheDefaultServer(string id, string url)
    {
        _ = new World();

        var vessa = VessaService.GetVessa(id);

        Assert.Equal(url, vessa.url);
        Assert.Equal(id, vessa.id);
        // Parsing the address again must leave it unchanged, which shows that the escaping
        // survives Uri.
        Assert.Equal(url, new Uri(vessa.url).AbsoluteUri);
    }

    /// <summary>
    /// A setting without a scheme gets https, a path is kept, and a trailing slash is not doubled.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example.com", "https://cdn.example.com/permalinks/7-standard.glb")]
    [InlineData("cdn.example.com/models", "https://cdn.example.com/models/permalinks/7-standard.glb")]
    [InlineData("http://127.0.0.1:4000/a/", "http://127.0.0.1:4000/a/permalinks/7-standard.glb")]
    public void GetVessa_FollowsTheContentServerSetting(string setting, string url)
    {
        _ = new World();
        ContentServerSetting.Set(setting);

        Assert.Equal(url, VessaService.GetVessa("7").url);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://example.com/")]
    [InlineData("file:///etc/")]
    [InlineData("https://example.com/?a=1")]
    [InlineData("https://example.com/#top")]
    public void ContentServerSetting_RefusesUnusableAddresses(string setting)
    {
        _ = new World();

        var error = Assert.Throws<ArgumentException>(() => ContentServerSetting.Set(setting));

        Assert.Contains("content server address", error.Message, StringComparison.Ordinal);
        // A refused address leaves the earlier setting in force, here the default.
        Assert.Equal(ContentServerSetting.DefaultAddress, ContentServerSetting.Current.AbsoluteUri);
    }
}
