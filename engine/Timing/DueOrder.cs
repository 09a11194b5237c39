namespace Pinwhirl.Engine.Timing;

/// <summary>
/// Puts things that fell due in the order of their due times; those due at the same time keep the order
/// they were queued in (List.Sort alone would not keep it).
/// </summary>
public static class DueOrder
{
    public static void Sort<T, TKey>(List<T> items, Func<T, TKey> dueTime) where TKey : IComparable<TKey>
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(dueTime);
        if (items.Count < 2)
        {
            return;
        }

        var keyed = new (TKey Due, int Queued, T Item)[items.Count];
        for (int i = 0; i < keyed.Length; i++)
        {
            keyed[i] = (dueTime(items[i]), i, items[i]);
        }

        Array.Sort(keyed, static (a, b) =>
        {
            int byTime = a.Due.CompareTo(b.Due);
            return byTime != 0 ? byTime : a.Queued.CompareTo(b.Queued);
        });
        for (int i = 0; i < keyed.Length; i++)
        {
            items[i] = keyed[i].Item;
        }
    }
}
