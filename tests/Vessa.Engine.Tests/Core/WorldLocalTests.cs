/*
 * Tests that a WorldLocal holds a separate value per World. Of calls the factory on first use,
 * while TryGet and Set do not, so made stays at 1 with two worlds filled. Value writes to the
 * world made current.
 */
namespace Vessa.Engine.Tests.Core;

public sealed class WorldLocalTests
{
    [Fact]
    public void EachWorldKeepsItsOwnValueMadeOnFirstUse()
    {
        int made = 0;
        var local = new WorldLocal<List<int>>(_ => { made++; return new List<int>(); });
        var first = new World();
        var second = new World();

        Assert.False(local.TryGet(first, out _));
        local.Of(first).Add(1);
        local.Of(first).Add(2);
        local.Set(second, new List<int> { 9 });

        Assert.Equal(new[] { 1, 2 }, local.Of(first));
        Assert.Equal(new[] { 9 }, local.Of(second));
        Assert.Equal(1, made);
        Assert.True(local.TryGet(second, out var seen) && seen.Count == 1);
        Assert.False(local.TryGet(null, out _));

        second.MakeCurrent();
        local.Value = new List<int> { 5 };
        Assert.Equal(new[] { 5 }, local.Of(second));
    }
}
