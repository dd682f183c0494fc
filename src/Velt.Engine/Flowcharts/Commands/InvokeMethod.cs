/*
 * Resolves a component and a method from text through reflection and calls the method as one step
 * of a block. Invoke works in a fixed order: FindComponent picks the component, FindMethod a
 * method whose parameters fit argumentType, and TryReadArgument turns the text into the typed
 * argument. CheckContent makes the same lookups without calling the method, so a change to a
 * lookup affects both the check and the call. Method lookups are kept in a static cache that the
 * instances share.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Velt.Engine.Flowcharts;

/// <summary>
/// Calls a public method by name on a component of an object, with no argument or one typed
/// argument. A missing object, component or method is logged and the block goes on.
/// </summary>
[CommandInfo("Scripting", "Invoke Method", "Calls a public method of a component by name, optionally with one argument.")]
[Serializable]
public sealed class InvokeMethod : Command, Content.IContentChecked
{
    /// <summary>The object; none means the flowchart's own object.</summary>
    public GameObject target;
    /// <summary>Class name of the component (short or full name; a base class name also matches).</summary>
    public string componentType = "";
    public string methodName = "";
    public InvokeArgumentType argumentType = InvokeArgumentType.None;
    /// <summary>The argument as text, read as <see cref="argumentType"/>.</summary>
    public string argument = "";

    /// <summary>
    /// Holds failed lookups too, as null, so a missing method is searched for once per key.
    /// Instances share it, so access stays inside the lock in FindMethod.
    /// </summary>
    static readonly Dictionary<(Type, string, InvokeArgumentType), MethodInfo> methods = new();
    /// <summary>
    /// Reused so that a call needs no new array; filled just before the call and emptied after it,
    /// so it does not keep the argument alive.
    /// </summary>
    readonly object[] oneArg = new object[1];

    public override void OnEnter()
    {
        Invoke();
        Continue();
    }

    /// <summary>
    /// Each failed lookup logs a warning and returns, which lets OnEnter reach Continue.
    /// </summary>
    void Invoke()
    {
        var go = EngineObject.Alive(target) ? target : gameObject;
        var where = $"InvokeMethod in '{Flowchart?.name}'";
        if (!EngineObject.Alive(go)) { Log.Warning($"{where}: no target object"); return; }
        var comp = FindComponent(go, componentType);
        if (comp == null) { Log.Warning($"{where}: no component '{componentType}' on '{go.name}'"); return; }
        var m = FindMethod(comp.GetType(), methodName, argumentType);
        if (m == null) { Log.Warning($"{where}: no public method {comp.GetType().Name}.{methodName}({ArgName(argumentType)})"); return; }

        object[] args = null;
        if (argumentType != InvokeArgumentType.None)
        {
            // Read before the call, so text that does not parse means the method is not called at
            // all.
            if (!TryReadArgument(out var a)) { Log.Warning($"{where}: '{argument}' is not a {argumentType} argument"); return; }
            oneArg[0] = a;
            args = oneArg;
        }
        try { m.Invoke(comp, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Reflection wraps what the method throws. The inner exception is thrown again with
            // its own stack trace, and it leaves OnEnter before Continue is reached.
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
        finally { oneArg[0] = null; }
    }

    /// <summary>Content that names a component, method or argument the target cannot take: the call would do nothing.</summary>
    public IEnumerable<Content.ContentNote> CheckContent(GameObject self)
    {
        // Without a live target the check uses self, as Invoke uses the command's own gameObject.
        var go = EngineObject.Alive(target) ? target : self;
        if (go == null) yield break;
        if (string.IsNullOrEmpty(componentType)) { yield return Content.ContentNote.Problem("no component type to call a method on", nameof(componentType)); yield break; }
        // Each step needs the result of the one before, so the check ends at the first problem and
        // yields at most one note.
        var comp = FindComponent(go, componentType);
        if (comp == null)
        {
            var has = string.Join(", ", go.components.Where(c => c is not Transform).Select(c => c.GetType().Name));
            yield return Content.ContentNote.Problem($"no component '{componentType}' on {go.Path} (it has: {(has.Length == 0 ? "none" : has)})", nameof(componentType));
            yield break;
        }
        var type = comp.GetType();
        if (FindMethod(type, methodName, argumentType) == null)
        {
            // Lists the overloads that do exist, such as "Play(String)", so that a wrong argument
            // type can be told from a wrong name.
            var named = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == methodName)
                .Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})").Distinct().ToList();
            yield return Content.ContentNote.Problem($"no public method {type.Name}.{methodName}({ArgName(argumentType)})"
                + (named.Count > 0 ? $" (there is {string.Join(", ", named)})" : ""), nameof(methodName));
            yield break;
        }
        if (argumentType != InvokeArgumentType.None && !TryReadArgument(out _))
            yield return Content.ContentNote.Problem($"'{argument}' does not read as {argumentType}", nameof(argument));
    }

    /// <summary>
    /// Boxes the value as exactly the type ArgType names, since FindMethod accepts only that
    /// parameter type. False means the text did not parse.
    /// </summary>
    bool TryReadArgument(out object a)
    {
        a = null;
        switch (argumentType)
        {
            case InvokeArgumentType.Integer: { if (!VariableValues.TryParseInt(argument, out var i)) return false; a = i; return true; }
            case InvokeArgumentType.Float: { if (!VariableValues.TryParseFloat(argument, out var x)) return false; a = x; return true; }
            case InvokeArgumentType.Boolean: { if (!VariableValues.TryParseBool(argument, out var b)) return false; a = b; return true; }
            // String takes the text as it is, with null read as empty, so it cannot fail.
            default: a = argument ?? ""; return true;
        }
    }

    /// <summary>
    /// Returns the first match in component order; later components of the same type cannot be
    /// reached by name.
    /// </summary>
    static Component FindComponent(GameObject go, string typeName)
    {
        if (string.IsNullOrEmpty(typeName)) return null;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.destroyed) continue;
            // Walks from the concrete class up through its bases and stops before EngineObject, so
            // the name "Component" matches the first component that is not destroyed.
            for (var t = c.GetType(); t != null && t != typeof(EngineObject); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }

    /// <summary>
    /// Null for None means "no parameter": FindMethod then looks for an empty parameter list and
    /// ArgName gives an empty text.
    /// </summary>
    static Type ArgType(InvokeArgumentType a) => a switch
    {
        InvokeArgumentType.Integer => typeof(int),
        InvokeArgumentType.Float => typeof(float),
        InvokeArgumentType.Boolean => typeof(bool),
        InvokeArgumentType.String => typeof(string),
        _ => null,
    };

    static string ArgName(InvokeArgumentType a) => ArgType(a)?.Name ?? "";

    /// <summary>
    /// Searches public instance methods, inherited ones included, and returns null when none fits.
    /// </summary>
    static MethodInfo FindMethod(Type t, string name, InvokeArgumentType arg)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (t, name, arg);
        lock (methods)
        {
            if (methods.TryGetValue(key, out var m)) return m;
            var want = ArgType(arg);
            foreach (var cand in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                // An open generic method cannot be invoked without type arguments, so it is passed
                // over.
                if (cand.Name != name || cand.IsGenericMethodDefinition) continue;
                var ps = cand.GetParameters();
                // The parameter type must be identical, with no conversion: Integer finds M(int)
                // but not M(long) or M(object). Optional parameters count, so None does not find
                // M(int x = 0).
                if (want == null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType == want) { m = cand; break; }
            }
            methods[key] = m;
            return m;
        }
    }

    public override string GetSummary()
    {
        if (string.IsNullOrEmpty(componentType) || string.IsNullOrEmpty(methodName)) return "Error: no method";
        var on = EngineObject.Alive(target) ? target.name + ": " : "";
        // Only a string is quoted, so the text "5" shows as ("5") for String and as (5) for
        // Integer.
        var arg = argumentType == InvokeArgumentType.None ? "" : argumentType == InvokeArgumentType.String ? $"\"{argument}\"" : argument;
        return $"{on}{componentType}.{methodName}({arg})";
    }
}
