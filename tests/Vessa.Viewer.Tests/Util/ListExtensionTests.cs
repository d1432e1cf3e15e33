/*
 * Checks the random picks, removals and shuffle for lists, and GetLast. The random helpers draw
 * from the current World's seed, so each test creates a World before it uses them.
 */
using Vessa.Engine;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class ListExtensionTests
{
    [Fact]
    public void EmptyAndUnmatchedListsGiveTheDefaultAndStayAsTheyAre()
    {
        _ = new World();
        var empty = new List<string>();
        Assert.Null(empty.GetRandom());
        Assert.Null(empty.RemoveRandom());
        empty.Randomize();
        Assert.Empty(empty);
        Assert.Throws<InvalidOperationException>(() => empty.GetLast());

        var numbers = new List<int> { 1, 3, 5 };
        // No element matches, so the result is default(int), a 0 that is not in the list.
        Assert.Equal(0, numbers.GetRandomFiltered(n => n % 2 == 0));
        Assert.Equal(0, numbers.RemoveRandomFiltered(n => n > 10));
        Assert.Equal([1, 3, 5], numbers);
        Assert.Equal(5, numbers.GetLast());

        var one = new List<int> { 7 };
        one.Randomize();
        Assert.Equal([7], one);
    }

    [Fact]
    public void PicksFollowTheWorldSeed()
    {
        List<int> Run(int seed)
        {
            // A new World restarts the draws, so the same seed and the same order of calls must
            // give the same picks.
            _ = new World(new WorldOptions { Seed = seed });
            var items = Enumerable.Range(0, 20).ToList();
            var picks = new List<int> { items.GetRandom(), items.GetRandomFiltered(n => n > 10) };
            picks.Add(items.RemoveRandom());
            items.Randomize();
            picks.AddRange(items);
            return picks;
        }
        Assert.Equal(Run(4), Run(4));
        Assert.NotEqual(Run(4), Run(5));
    }

    [Fact]
    public void RemovalsTakeTheChosenElementOutOfTheCallersList()
    {
        _ = new World();
        var items = Enumerable.Range(0, 10).ToList();
        int removed = items.RemoveRandom();
        Assert.Equal(9, items.Count);
        Assert.DoesNotContain(removed, items);

        // One removal from 0 to 9 leaves at least four even and four odd numbers, and this one
        // takes an even, so both filters still have matches.
        int even = items.RemoveRandomFiltered(n => n % 2 == 0);
        Assert.Equal(0, even % 2);
        Assert.Equal(8, items.Count);
        Assert.DoesNotContain(even, items);
        Assert.True(items.GetRandomFiltered(n => n % 2 == 1) % 2 == 1);
    }

    [Fact]
    public void ShuffleReachesEveryOrderOfThree()
    {
        _ = new World();
        var orders = new HashSet<string>();
        // If the six orders are equally likely, 300 shuffles miss one with a chance far below one
        // in a billion.
        for (int i = 0; i < 300; i++)
        {
            var items = new List<char> { 'a', 'b', 'c' };
            items.Randomize();
            orders.Add(new string(items.ToArray()));
        }
        Assert.Equal(6, orders.Count);
    }
}
