/*
 * Runs the scene bindings first and then the code listeners in the order they were added, walking
 * an array copy that a change to the list discards, so a listener may add or remove listeners
 * while the event runs.
 */
namespace Velt.Engine.UI;

/// <summary>An event with no value (a button's click).</summary>
[Serializable]
public sealed class UIEvent : UIEventBase
{
    [NonSerialized] List<Action> listeners;
    [NonSerialized] Action[] snapshot;

    public void AddListener(Action a) { if (a == null) return; (listeners ??= new()).Add(a); snapshot = null; }
    public void RemoveListener(Action a) { if (listeners != null && listeners.Remove(a)) snapshot = null; }
    /// <summary>Removes the listeners added by code (the bindings stay).</summary>
    public void RemoveAllListeners() { listeners?.Clear(); snapshot = null; }
    public int listenerCount => listeners?.Count ?? 0;

    public void Invoke()
    {
        InvokeBindings(0, false);
        if (listeners == null || listeners.Count == 0) return;
        var s = snapshot ??= listeners.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            // Each listener has its own try, so one that throws is reported and the rest still
            // run.
            try { s[i](); }
            catch (Exception ex) { Report(ex, s[i].Target as Component); }
        }
    }
}
