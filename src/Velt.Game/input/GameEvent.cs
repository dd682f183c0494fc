namespace Velt.Game;

/// <summary>
/// An ordered list of handlers. A handler is identified by its target and method, so the owner can
/// remove exactly it. Raising delivers to the handlers subscribed at that moment; changes made by a
/// handler take effect from the next raise.
/// </summary>
public sealed class GameEvent
{
    Action[] handlers = Array.Empty<Action>();

    public int Count => handlers.Length;

    public void Subscribe(Action h)
    {
        if (h == null) return;
        var n = new Action[handlers.Length + 1];
        handlers.CopyTo(n, 0);
        n[^1] = h;
        handlers = n;
    }

    public void Unsubscribe(Action h)
    {
        int i = Array.LastIndexOf(handlers, h);
        if (i < 0) return;
        var n = new Action[handlers.Length - 1];
        Array.Copy(handlers, 0, n, 0, i);
        Array.Copy(handlers, i + 1, n, i, handlers.Length - i - 1);
        handlers = n;
    }

    public void Raise()
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++) hs[i]();
    }
}

/// <summary>A <see cref="GameEvent"/> whose handlers take one argument.</summary>
public sealed class GameEvent<T>
{
    Action<T>[] handlers = Array.Empty<Action<T>>();

    public int Count => handlers.Length;

    public void Subscribe(Action<T> h)
    {
        if (h == null) return;
        var n = new Action<T>[handlers.Length + 1];
        handlers.CopyTo(n, 0);
        n[^1] = h;
        handlers = n;
    }

    public void Unsubscribe(Action<T> h)
    {
        int i = Array.LastIndexOf(handlers, h);
        if (i < 0) return;
        var n = new Action<T>[handlers.Length - 1];
        Array.Copy(handlers, 0, n, 0, i);
        Array.Copy(handlers, i + 1, n, i, handlers.Length - i - 1);
        handlers = n;
    }

    public void Raise(T arg)
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++) hs[i](arg);
    }
}
