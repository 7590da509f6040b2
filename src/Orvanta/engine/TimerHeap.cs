namespace Orvanta.Engine;

/// <summary>
/// A binary min-heap of values keyed by deadline, ties broken by insertion order, so equal deadlines come
/// out first in, first out. Push and pop allocate nothing once the array has grown.
/// </summary>
internal sealed class TimerHeap<T>
{
    internal struct Entry
    {
        public double deadline;
        public long order;
        public T value;
    }

    private Entry[] _items = new Entry[16];
    private int _count;
    private long _nextOrder;

    public int Count => _count;

    /// <summary>The order number the next push receives; entries pushed from now on have at least this.</summary>
    public long NextOrder => _nextOrder;

    public ref readonly Entry Peek() => ref _items[0];

    public ref Entry this[int index] => ref _items[index];

    public void Push(double deadline, T value)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = new Entry { deadline = deadline, order = _nextOrder++, value = value };
        SiftUp(_count++);
    }

    /// <summary>Puts back an entry taken out with <see cref="Pop"/>, keeping its place in the order.</summary>
    public void Restore(in Entry e)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = e;
        SiftUp(_count++);
    }

    public Entry Pop()
    {
        var top = _items[0];
        _count--;
        if (_count > 0)
        {
            _items[0] = _items[_count];
            SiftDown(0);
        }
        _items[_count] = default;
        return top;
    }

    /// <summary>Removes every entry for which <paramref name="remove"/> says so, calling it once per entry.</summary>
    public void RemoveWhere<TState>(TState state, Func<TState, T, bool> remove)
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (remove(state, _items[i].value)) continue;
            _items[kept++] = _items[i];
        }
        if (kept == _count) return;
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
        for (int i = _count / 2 - 1; i >= 0; i--) SiftDown(i);
    }

    private static bool Less(in Entry a, in Entry b) =>
        a.deadline < b.deadline || (a.deadline == b.deadline && a.order < b.order);

    private void SiftUp(int i)
    {
        var item = _items[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(item, _items[parent])) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = item;
    }

    private void SiftDown(int i)
    {
        var item = _items[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Less(_items[child + 1], _items[child])) child++;
            if (!Less(_items[child], item)) break;
            _items[i] = _items[child];
            i = child;
        }
        _items[i] = item;
    }
}
