namespace Notification.Scripts;

/// <summary>Reordering a list at random, in place.</summary>
public static class ShuffleData
{
    /// <summary>
    /// Fisher–Yates from the back with a new, randomly seeded generator per call: while n &gt; 1, draw k from
    /// 0 to n − 1, lower n and swap the elements at k and n. Lists of 0 or 1 elements stay as they are.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = new Random();
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
