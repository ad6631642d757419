namespace Updraft.Platform.Physics;

/// <summary>Unordered lists whose items remember their index, so that removal takes constant time.</summary>
internal static class SlotList
{
    /// <summary>Removes the item at <paramref name="slot"/> by moving the last item into its place.</summary>
    public static void RemoveAt<T>(List<T> list, int slot, Action<T, int> reslot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            reslot(moved, slot);
        }
        list.RemoveAt(last);
    }
}
