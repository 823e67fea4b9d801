namespace KYV;

/// <summary>
/// A list that hands out its elements in a shuffled order, each once per round; the order repeats until the count
/// changes by two or more or <see cref="ForceShuffle"/> is called (so adding a single element keeps the round).
/// </summary>
public class RandomList<T> : List<T>
{
    private const int NeedsShuffle = -3;

    private int last_shuffled = NeedsShuffle;

    /// <summary>The position of the element handed out last.</summary>
    public int index { get; set; }

    public RandomList(int capacity = 0) : base(capacity) { }

    public RandomList(IEnumerable<T> source) : base(source) { }

    /// <summary>The next element of the round; the default of <typeparamref name="T"/> when empty.</summary>
    public T? Get()
    {
        if (Count == 0) return default;
        if (Math.Abs(Count - last_shuffled) > 1)
        {
            Utils.ShuffleThis(this);
            last_shuffled = Count;
            index = 0;
        }
        index = (index + 1) % Count;
        return this[index];
    }

    /// <summary>Shuffles again at the next <see cref="Get"/>.</summary>
    public void ForceShuffle() => last_shuffled = NeedsShuffle;
}
