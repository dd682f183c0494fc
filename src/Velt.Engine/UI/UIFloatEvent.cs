/*
 * Passes one float to the scene bindings first and then to the code listeners, which run from an
 * array copy so that they may change the list during the call.
 */
namespace Velt.Engine.UI;

/// <summary>An event carrying a float (a slider's new value).</summary>
[Serializable]
public sealed class UIFloatEvent : UIEventBase
{
    [NonSerialized] List<Action<float>> listeners;
    [NonSerialized] Action<float>[] snapshot;

    public void AddListener(Action<float> a) { if (a == null) return; (listeners ??= new()).Add(a); snapshot = null; }
    public void RemoveListener(Action<float> a) { if (listeners != null && listeners.Remove(a)) snapshot = null; }
    public void RemoveAllListeners() { listeners?.Clear(); snapshot = null; }
    public int listenerCount => listeners?.Count ?? 0;

    public void Invoke(float value)
    {
        // True tells the bindings that a value exists, so Dynamic ones receive it instead of their
        // fixed arguments.
        InvokeBindings(value, true);
        if (listeners == null || listeners.Count == 0) return;
        var s = snapshot ??= listeners.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            // A throwing listener is reported and does not stop the later ones.
            try { s[i](value); }
            catch (Exception ex) { Report(ex, s[i].Target as Component); }
        }
    }
}
