namespace CrustCourier.Platform.Rendering;

/// <summary>A component kept in one of the lists of <see cref="SceneRenderables"/>: it remembers its place there.</summary>
internal interface IRenderableSlot
{
    int Slot { get; set; }
}

/// <summary>
/// A list of live components that each know their index, so adding and removing are constant time and
/// allocate nothing once the list has grown. The order is not kept (a removal moves the last item into the gap).
/// </summary>
internal sealed class SlotList<T> where T : class, IRenderableSlot
{
    readonly List<T> items;

    /// <param name="room">items it has room for before it first grows</param>
    public SlotList(int room = 0) => items = new List<T>(room);

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        // A copy placed from a live object starts with its source's slot: check that it really is ours.
        int s = item.Slot;
        if (s >= 0 && s < items.Count && ReferenceEquals(items[s], item)) return;
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        int s = item.Slot;
        if (s < 0 || s >= items.Count || !ReferenceEquals(items[s], item)) return;
        int last = items.Count - 1;
        if (s != last)
        {
            var moved = items[last];
            items[s] = moved;
            moved.Slot = s;
        }
        items.RemoveAt(last);
        item.Slot = -1;
    }
}
