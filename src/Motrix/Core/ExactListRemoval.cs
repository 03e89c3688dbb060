namespace Motrix;

/// <summary>
/// List removal by identity. Engine objects compare equal to null, and so to each other, once
/// destroyed, so <see cref="List{T}.Remove"/> could take out a different destroyed object than
/// the one meant and leave the right one behind.
/// </summary>
internal static class ExactListRemoval
{
    public static bool RemoveExact<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
