namespace Fenceline.Engine;

/// <summary>
/// The components that receive one kind of per-frame handler. Removal leaves a hole that is
/// closed (order kept) before the next pass or when the list would otherwise grow, never once per
/// removal: a pool taking back hundreds of objects in a frame would walk the whole list each time.
/// A pass only visits the entries present when it began, so handlers may add and remove
/// components freely without allocating or disturbing the running pass.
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

    public void Add(Component c)
    {
        ref int slot = ref SlotOf(c);
        if (slot >= 0) return;
        if (_count == _items.Length)
        {
            if (_holes > 0 && _passes == 0) Compact();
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
    }

    public void Run()
    {
        if (_passes == 0 && _holes > 0) Compact();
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
