namespace PlumboStory.Toolkit;

/// <summary>Random order, random picks, rotation and index searches for the variety of the mini-games.</summary>
public static class CollectionsExtender
{
    /// <summary>A shuffled copy of the array (every order equally likely); the argument is not changed.</summary>
    public static T[] Shuffle<T>(this T[] array)
    {
        var copy = (T[])array.Clone();
        for (int n = copy.Length; n >= 1; n--)
        {
            int j = Random.Range(0, n);
            (copy[n - 1], copy[j]) = (copy[j], copy[n - 1]);
        }
        return copy;
    }

    /// <summary>A new list with the elements in a shuffled order.</summary>
    public static List<T> Shuffle<T>(this List<T> list) => new(list.ToArray().Shuffle());

    /// <summary>An element chosen uniformly at random; the array must not be empty.</summary>
    public static T GetRandomItem<T>(this T[] array) => array[RandomIndex(array.Length)];

    /// <summary>An element chosen uniformly at random; the list must not be empty.</summary>
    public static T GetRandomItem<T>(this List<T> list) => list[RandomIndex(list.Count)];

    /// <summary>An element chosen uniformly at random from a collection without positions; it must not be empty.</summary>
    public static T GetRandomItem<T>(this ICollection<T> collection) => collection.ElementAt(RandomIndex(collection.Count));

    private static int RandomIndex(int count)
    {
        if (count == 0) throw new ArgumentException("Cannot pick an item of an empty collection.");
        return Random.Range(0, count);
    }

    /// <summary>Rotates the array in place to the right by <paramref name="shift"/> (modulo its length); a negative shift rotates left.</summary>
    public static void Shift<T>(this T[] array, int shift)
    {
        int length = array.Length;
        if (shift == 0 || length < 2) return;
        int k = shift % length;
        if (k == 0) return;
        Array.Reverse(array);
        if (k < 0) k += length;
        Array.Reverse(array, 0, k);
        Array.Reverse(array, k, length - k);
    }

    /// <summary>The position of the first element for which the predicate holds; -1 when none.</summary>
    public static int IndexOf<T>(this IEnumerable<T> items, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(predicate);
        int i = 0;
        foreach (var item in items)
        {
            if (predicate(item)) return i;
            i++;
        }
        return -1;
    }

    /// <summary>The position of the first element equal to <paramref name="item"/>; -1 when none.</summary>
    public static int IndexOf<T>(this IEnumerable<T> items, T item)
    {
        ArgumentNullException.ThrowIfNull(items);
        var comparer = EqualityComparer<T>.Default;
        return items.IndexOf(x => comparer.Equals(x, item));
    }
}
