/*
 * Checks the queue-like and lookup helpers on lists, arrays and dictionaries, including what they
 * give on empty input or a missing value.
 */
using Fenceline.Engine.Testing;

namespace Fenceline.Game.Tests.Core.Extensions;

public sealed class ExtensionListTests
{
    [Fact]
    public void Dequeue_takes_the_first_and_leaves_the_others_in_order()
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.Equal("a", list.Dequeue());
        Assert.Equal(new[] { "b", "c" }, list);
    }

    [Fact]
    public void Peek_and_Last_read_without_changing_the_list()
    {
        var list = new List<int> { 4, 5, 6 };
        var array = new[] { 7, 8 };

        Assert.Equal(4, list.Peek());
        Assert.Equal(6, list.Last());
        Assert.Equal(7, array.Peek());
        Assert.Equal(8, array.Last());
        Assert.Equal(new[] { 4, 5, 6 }, list);
    }

    [Fact]
    public void Trim_removes_the_first_occurrence_of_the_last_value()
    {
        // The last value is "A", and removal goes by equality from the front, so index 0 goes and
        // the final "A" stays.
        var list = new List<string> { "A", "B", "A" };

        Assert.Equal("A", list.Trim());
        Assert.Equal(new[] { "B", "A" }, list);
    }

    [Fact]
    public void The_list_helpers_fail_on_an_empty_list_with_its_own_index_error()
    {
        var empty = new List<int>();

        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Peek());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Dequeue());
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.Last());
        // An array raises its own kind of index error, so a caller catching the list's exception
        // type would miss this one.
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().Peek());
    }

    [Fact]
    public void KeyByValue_returns_the_first_matching_key_or_the_key_types_default()
    {
        var dict = new Dictionary<string, int> { ["first"] = 1, ["second"] = 2, ["third"] = 2 };

        Assert.Equal("second", dict.KeyByValue(2));
        Assert.Null(dict.KeyByValue(3));
        // For an int key the default is 0, which looks just like a real key 0; only a key type
        // with a null default shows a miss clearly.
        Assert.Equal(0, new Dictionary<int, string> { [5] = "x" }.KeyByValue("y"));
    }

    [Fact]
    public void GetRandomItem_reaches_every_index_and_nothing_beyond()
    {
        using var game = new GameHarness();
        var list = new List<int> { 0, 1, 2, 3 };
        var seen = new HashSet<int>();

        // With even odds the chance that 400 draws miss a given one of four items is 0.75^400,
        // practically zero.
        for (int i = 0; i < 400; i++) seen.Add(list.GetRandomItem());

        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Order());
    }
}
