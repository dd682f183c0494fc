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
        if (h != null) handlers = HandlerArray.With(handlers, h);
    }

    public void Unsubscribe(Action h) => handlers = HandlerArray.Without(handlers, h);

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
        if (h != null) handlers = HandlerArray.With(handlers, h);
    }

    public void Unsubscribe(Action<T> h) => handlers = HandlerArray.Without(handlers, h);

    public void Raise(T arg)
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++) hs[i](arg);
    }
}
