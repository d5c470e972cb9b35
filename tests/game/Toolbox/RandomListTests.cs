/*
 * Checks the random integer list and the in-place shuffle through results that hold whatever
 * numbers are drawn, with a seeded headless host loaded before each test.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class RandomListTests
{
    public RandomListTests() => new HeadlessHost(seed: 11).Load(_ => { });

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_an_empty_list(int min, int max) =>
        Assert.Empty(ExtensionMethod.GetRandomIntegerList(min, max));

    [Fact]
    public void Every_integer_of_the_range_comes_once()
    {
        Assert.Equal(new[] { 0 }, ExtensionMethod.GetRandomIntegerList(0, 1));
        var list = ExtensionMethod.GetRandomIntegerList(0, 5);
        // Sorting leaves the drawn order out of the check: 0 to 4 must be there once, and the
        // upper bound 5 must not.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.Order());
    }

    [Fact]
    public void Shuffle_never_leaves_an_element_in_place()
    {
        // Three items have just two orders with nothing in place, "bca" and "cab", so a random
        // result can be checked exactly.
        for (int run = 0; run < 50; run++)
        {
            var two = new List<char> { 'a', 'b' };
            ExtensionMethod.Shuffle(two);
            Assert.Equal(new[] { 'b', 'a' }, two);

            var three = new List<char> { 'a', 'b', 'c' };
            ExtensionMethod.Shuffle(three);
            Assert.Contains(new string(three.ToArray()), new[] { "bca", "cab" });
        }
        var one = new List<int> { 7 };
        ExtensionMethod.Shuffle(one);
        Assert.Equal(new[] { 7 }, one);
        ExtensionMethod.Shuffle(new List<int>());
    }
}
