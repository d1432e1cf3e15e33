using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>
/// Random picks and shuffles of lists. Every draw comes from the world's seeded generator, so a run
/// with the same seed picks the same elements.
/// </summary>
public static class ListExtension
{
    /// <summary>Gets the last element; the list must not be empty.</summary>
    public static T GetLast<T>(this IList<T> list)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("GetLast needs a list with at least one element; check Count first.");
        }
        return list[list.Count - 1];
    }

    /// <summary>Gets a uniformly chosen element, or the default when the list is empty.</summary>
    public static T? GetRandom<T>(this IList<T> list)
    {
        int n = list.Count;
        return n <= 0 ? default : list[World.Current.Random.Range(0, n)];
    }

    /// <summary>Gets a uniformly chosen element among those that match, or the default when none does.</summary>
    public static T? GetRandomFiltered<T>(this IList<T> list, Predicate<T> predicate)
    {
        var matching = new List<T>();
        foreach (var item in list)
        {
            if (predicate(item))
            {
                matching.Add(item);
            }
        }
        return matching.GetRandom();
    }

    /// <summary>Removes and returns a uniformly chosen element, or the default when the list is empty.</summary>
    public static T? RemoveRandom<T>(this List<T> list)
    {
        int n = list.Count;
        if (n <= 0)
        {
            return default;
        }
        int index = World.Current.Random.Range(0, n);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Removes and returns a uniformly chosen element among those that match, or the default when
    /// none does. The chosen element leaves the caller's list too.
    /// </summary>
    public static T? RemoveRandomFiltered<T>(this List<T> list, Predicate<T> predicate)
    {
        var matching = new List<int>();
        for (int i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                matching.Add(i);
            }
        }
        if (matching.Count == 0)
        {
            return default;
        }
        int index = matching[World.Current.Random.Range(0, matching.Count)];
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Shuffles the list in place, every order equally likely (forward Fisher–Yates).</summary>
    public static void Randomize<T>(this IList<T> list)
    {
        var random = World.Current.Random;
        for (int i = 0; i < list.Count; i++)
        {
            int j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
