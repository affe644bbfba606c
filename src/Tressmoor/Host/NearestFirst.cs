namespace Tressmoor.Host;

/// <summary>
/// Keeps a frame's draws in order of distance as they are found (few, and mostly found near their
/// place already), so nearer surfaces fill the depth buffer first and hide the pixels behind them.
/// </summary>
internal static class NearestFirst
{
    /// <summary>Inserts <paramref name="item"/> at <paramref name="distance"/> among the first <paramref name="count"/> (the arrays have room); returns the new count.</summary>
    public static int Insert<T>(T[] items, float[] distances, int count, T item, float distance)
    {
        int at = count;
        while (at > 0 && distances[at - 1] > distance)
        {
            items[at] = items[at - 1];
            distances[at] = distances[at - 1];
            at--;
        }
        items[at] = item;
        distances[at] = distance;
        return count + 1;
    }
}
