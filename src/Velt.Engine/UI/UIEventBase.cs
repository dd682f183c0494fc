/*
 * Keeps the bindings of an event and calls them through BoundCall. The derived events start
 * InvokeBindings, which gets a call for each binding from Resolve, reusing the one cached on the
 * binding, and hands exceptions to Report. CheckBindings makes the same lookups but neither calls
 * nor caches anything, so it can list problems without firing the event.
 */
namespace Velt.Engine.UI;

/// <summary>Bindings (scene data) plus listeners added by code. Listeners are not copied by Instantiate.</summary>
[Serializable]
public abstract class UIEventBase
{
    public List<UIBinding> bindings = new();

    public int bindingCount => bindings?.Count ?? 0;

    public UIBinding AddBinding(GameObject target, string component, string method, BindingArgument argument = BindingArgument.None)
    {
        var b = new UIBinding(target, component, method, argument);
        (bindings ??= new List<UIBinding>()).Add(b);
        return b;
    }

    /// <summary>Problems of bindings that could not be called now (no target, component or method); empty when all resolve.</summary>
    public List<string> CheckBindings(bool eventHasValue)
    {
        var problems = new List<string>();
        if (bindings == null) return problems;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b == null) { problems.Add($"binding {i} is empty"); continue; }
            if (!EngineObject.Alive(b.target)) { problems.Add($"binding {i} ({b.method}) has no target object"); continue; }
            var inst = BoundCall.FindTarget(b.target, b.component);
            // On an event without a value, a Dynamic binding is looked up as a method with no
            // argument. Resolve falls back the same way, so the check agrees with the real call.
            var arg = b.argument == BindingArgument.Dynamic && !eventHasValue ? BindingArgument.None : b.argument;
            if (inst == null) problems.Add($"binding {i}: no component '{b.component}' on '{b.target.Path}'");
            else if (BoundCall.Bind(inst, b.method, arg) == null) problems.Add($"binding {i}: no method '{b.method}' taking {arg} on {b.component} of '{b.target.Path}'");
        }
        return problems;
    }

    protected void InvokeBindings(float dynamicValue, bool hasValue)
    {
        if (bindings == null) return;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b == null || !EngineObject.Alive(b.target)) continue;
            var call = Resolve(b, hasValue);
            if (call == null) continue;
            try
            {
                switch (b.argument)
                {
                    // The event's value is passed in every numeric form: 2.7 goes as int 2, float
                    // 2.7 and bool true, while 0 gives false.
                    case BindingArgument.Dynamic when hasValue: call.Invoke((int)dynamicValue, dynamicValue, dynamicValue != 0, null); break;
                    default: call.Invoke(b.intArgument, b.floatArgument, b.boolArgument, b.stringArgument); break;
                }
            }
            catch (Exception ex) { Report(ex, call.instance as Component); }
        }
    }

    static BoundCall Resolve(UIBinding b, bool hasValue)
    {
        var inst = BoundCall.FindTarget(b.target, b.component);
        // The cached call holds only while the lookup returns the same instance, so a replaced
        // component forces a new bind. A failed bind leaves the call null and is tried again at
        // the next Invoke.
        if (inst != null && ReferenceEquals(inst, b.resolvedFor) && b.call != null) return b.call;
        var arg = b.argument == BindingArgument.Dynamic && !hasValue ? BindingArgument.None : b.argument;
        b.call = inst == null ? null : BoundCall.Bind(inst, b.method, arg);
        b.resolvedFor = inst;
        // The flag keeps a binding that fails on every Invoke from filling the log.
        if (b.call == null && !b.reported)
        {
            b.reported = true;
            Log.Warning(inst == null
                ? $"UI binding: no component '{b.component}' on '{b.target.Path}'"
                : $"UI binding: no method '{b.method}' taking {arg} on {b.component} of '{b.target.Path}'");
        }
        return b.call;
    }

    internal static void Report(Exception ex, Component c)
    {
        // The component is null when a listener is a static method or belongs to a plain object;
        // the current world then takes the report.
        var w = c?.gameObject?.world ?? World.Current;
        if (w != null) w.ReportException(ex, c);
        else Log.Error($"{ex.GetType().Name}: {ex.Message}");
    }
}
