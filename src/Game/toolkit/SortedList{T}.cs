using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// A list kept in ascending order of its elements' own comparison. An element ranking equal to one present is not
/// added. A rank that changes while the element is in the list is put right by <see cref="Update"/>. Membership,
/// position and removal use the element's equality, not its rank.
/// </summary>
public class SortedList<T> : ICollection<T> where T : IComparable<T>
{
    private readonly List<T> _collection;

    public SortedList() => _collection = new List<T>();

    /// <summary>An empty list with room for <paramref name="capasity"/> elements.</summary>
    public SortedList(int capasity) => _collection = new List<T>(capasity);

    /// <summary>A sorted copy of the elements; elements of equal rank are all kept.</summary>
    public SortedList(IEnumerable<T> itemList)
    {
        _collection = new List<T>(itemList);
        _collection.Sort(Compare);
    }

    private static int Compare(T a, T b) => a.CompareTo(b);

    public int Count => _collection.Count;

    public bool IsReadOnly => false;

    /// <summary>The element at a position (outside the list is an error).</summary>
    public T ElementAt(int index) => _collection[index];

    /// <summary>Inserts at the element's ranked place, or not at all when an element of equal rank is present.</summary>
    public void Add(T item)
    {
        if (_collection.Count == 0)
        {
            _collection.Add(item);
            return;
        }
        int lo = 0, hi = _collection.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int c = _collection[mid].CompareTo(item);
            if (c == 0) return;
            if (c > 0) hi = mid - 1;
            else lo = mid + 1;
        }
        _collection.Insert(lo, item);
    }

    /// <summary>Re-sorts when the element is present, else adds it; returns its position, -1 when it was refused.</summary>
    public int Update(T item)
    {
        if (Contains(item)) _collection.Sort(Compare);
        else Add(item);
        return IndexOfItem(item);
    }

    /// <summary>The position of the first equal element, -1 when none.</summary>
    public int IndexOfItem(T item) => _collection.IndexOf(item);

    public bool Contains(T item) => _collection.Contains(item);

    public bool Remove(T item) => _collection.Remove(item);

    public void Clear() => _collection.Clear();

    public void CopyTo(T[] array, int arrayIndex) => _collection.CopyTo(array, arrayIndex);

    public IEnumerator<T> GetEnumerator() => _collection.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
