namespace Kit;

/// <summary>
/// The handlers of an event kept in a list, for events that many components join and leave as they come and go
/// (a multicast delegate makes a new invocation list at every change): once the list has grown, subscribing
/// and unsubscribing allocate nothing. Raising calls the handlers there were when it began, in the order they
/// joined, as a multicast delegate does; unsubscribing removes the latest subscription of that handler.
/// </summary>
internal sealed class HandlerList
{
    readonly List<EventHandler> _handlers = new(64);
    EventHandler[] _raising = new EventHandler[64];
    bool _busy;

    public int Count => _handlers.Count;

    public void Add(EventHandler? handler)
    {
        if (handler is not null) _handlers.Add(handler);
    }

    public void Remove(EventHandler? handler)
    {
        if (handler is null) return;
        int i = _handlers.LastIndexOf(handler);
        if (i >= 0) _handlers.RemoveAt(i);
    }

    public void Raise(object sender, EventArgs args)
    {
        int n = _handlers.Count;
        if (n == 0) return;
        // a raise from inside a handler takes a copy of its own
        EventHandler[] copy;
        if (_busy) copy = new EventHandler[n];
        else
        {
            if (_raising.Length < n) _raising = new EventHandler[Math.Max(n, _raising.Length * 2)];
            copy = _raising;
        }
        _handlers.CopyTo(copy);
        bool outer = !_busy;
        _busy = true;
        try
        {
            for (int i = 0; i < n; i++) copy[i](sender, args);
        }
        finally
        {
            if (outer)
            {
                _busy = false;
                Array.Clear(copy, 0, n);
            }
        }
    }
}
