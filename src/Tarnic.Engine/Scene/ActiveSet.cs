namespace Tarnic.Engine.Scene;

/// <summary>
/// The active and enabled components of one engine kind (renderers, cameras, colliders, canvases),
/// kept by the world so that a frame walks only those. Removal swaps the last one in, so the order is
/// the order of enabling only until something leaves; nothing here relies on it.
/// </summary>
public sealed class ActiveSet<T> where T : Component
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        if (item.ActiveSetSlot >= 0) return;
        item.ActiveSetSlot = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = item.ActiveSetSlot;
        if (slot < 0) return;
        var last = _items[^1];
        _items[slot] = last;
        last.ActiveSetSlot = slot;
        _items.RemoveAt(_items.Count - 1);
        item.ActiveSetSlot = -1;
    }
}
