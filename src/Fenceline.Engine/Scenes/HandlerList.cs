namespace Fenceline.Engine;

/// <summary>
/// The components that receive one kind of per-frame handler, in the order they became live. Removal
/// leaves a hole at the component's stored slot (constant time); holes are closed in one ordered sweep
/// after a pass, or outside passes once they make up half the list, so a pooled object coming and
/// going costs the same in a crowded scene as in an empty one. A pass only visits the entries present
/// when it began, so handlers may add and remove components freely without allocating or disturbing it.
/// </summary>
internal sealed class HandlerList
{
    private readonly HandlerFlags _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passes;

    public HandlerList(HandlerFlags kind) => _kind = kind;

    public int Count => _count - _holes;

    // Below this many holes a sweep is not worth its walk; the pass after the next frame closes them anyway.
    private const int MinHolesToSweep = 32;

    public void Add(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (_count == _items.Length)
        {
            if (_passes == 0 && _holes * 2 >= _count) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = c;
        slot = _count++;
    }

    public void Remove(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_passes == 0 && _holes >= MinHolesToSweep && _holes * 2 >= _count) Compact();
    }

    public void Run()
    {
        _passes++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c is null || !c.Started) continue;
                try
                {
                    Invoke(c);
                }
                catch (Exception e)
                {
                    Log.Exception($"{_kind} of {c.GetType().Name} on '{c.Name}'", e);
                }
            }
        }
        finally
        {
            _passes--;
            if (_passes == 0 && _holes > 0) Compact();
        }
    }

    private void Invoke(Component c)
    {
        switch (_kind)
        {
            case HandlerFlags.Update: c.InvokeUpdate(); break;
            case HandlerFlags.LateUpdate: c.InvokeLateUpdate(); break;
            case HandlerFlags.FixedUpdate: c.InvokeFixedUpdate(); break;
        }
    }

    private ref int SlotOf(Component c)
    {
        switch (_kind)
        {
            case HandlerFlags.Update: return ref c.UpdateSlot;
            case HandlerFlags.LateUpdate: return ref c.LateSlot;
            default: return ref c.FixedSlot;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            SlotOf(c) = w;
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
