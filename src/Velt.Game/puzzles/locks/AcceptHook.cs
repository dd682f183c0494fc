using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Holds one accept-press subscription on the scene's input manager while a component is active.
/// Subscribe from OnEnable (and again from Start, for keys enabled before the input manager woke);
/// unsubscribe from OnDisable. A component that follows the input manager a new scene brings moves
/// the subscription with <see cref="To"/>.
/// </summary>
internal struct AcceptHook
{
    VeltInputManager manager;
    Action<Transform> handler;

    public void On(Action<Transform> h)
    {
        if (manager != null) return;
        var m = VeltInputManager.current;
        if (!EngineObject.Alive(m)) return;
        manager = m;
        handler = h;
        m.onAcceptButtonPress.Subscribe(h);
    }

    /// <summary>The input manager subscribed to, or null.</summary>
    public VeltInputManager Manager => manager;

    /// <summary>Moves the subscription to <paramref name="im"/> (none for null or a destroyed one).</summary>
    public void To(VeltInputManager im, Action<Transform> h)
    {
        Off();
        if (!EngineObject.Alive(im)) return;
        manager = im;
        handler = h;
        im.onAcceptButtonPress.Subscribe(h);
    }

    public void Off()
    {
        if (manager == null) return;
        manager.onAcceptButtonPress.Unsubscribe(handler);
        manager = null;
        handler = null;
    }
}
