using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// List and array shortcuts. None of them tests for an empty list: the list's own index check
/// fails on one, and the callers make sure theirs are not empty.
/// </summary>
public static class ExtensionList
{
    /// <summary>The item at index count − 1; the list is not changed.</summary>
    public static T Last<T>(this List<T> list) => list[list.Count - 1];

    public static T Last<T>(this T[] array) => array[array.Length - 1];

    /// <summary>The item at index 0; the list is not changed.</summary>
    public static T Peek<T>(this List<T> list) => list[0];

    public static T Peek<T>(this T[] array) => array[0];

    /// <summary>Takes the first item off the list; the rest move down by one.</summary>
    public static T Dequeue<T>(this List<T> list)
    {
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>
    /// Reads the last item, then removes the first item equal to it and returns it. When the last
    /// value also occurs earlier, the earlier occurrence is the one removed.
    /// </summary>
    public static T Trim<T>(this List<T> list)
    {
        var item = list.Last();
        list.Remove(item);
        return item;
    }

    /// <summary>An item at an index drawn uniformly from 0 up to the count (excluded).</summary>
    public static T GetRandomItem<T>(this List<T> list) => list[Rng.Range(0, list.Count)];

    public static T GetRandomItem<T>(this T[] array) => array[Rng.Range(0, array.Length)];

    /// <summary>The key of the first entry, in enumeration order, whose value equals <paramref name="val"/>; else the key type's default.</summary>
    public static T? KeyByValue<T, W>(this Dictionary<T, W> dict, W val) where T : notnull
    {
        var comparer = EqualityComparer<W>.Default;
        foreach (var pair in dict)
        {
            if (comparer.Equals(pair.Value, val)) return pair.Key;
        }

        return default;
    }
}
