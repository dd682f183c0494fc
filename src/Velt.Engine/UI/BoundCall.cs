/*
 * Turns an object and a method name into a call that can be repeated with int, float, bool or
 * string values. Bind and BindEvent look the method up through Find and FindEvent, which cache
 * their results per type, and the constructor then tries to make a typed delegate for it. Invoke
 * is handed one value of each kind and passes on the one the parameter needs, through the delegate
 * if there is one and otherwise through reflection. FindTarget stands apart: it picks the object
 * to bind from a GameObject and a type name.
 */
using System.Reflection;

namespace Velt.Engine.UI;

/// <summary>
/// Calls a method found by name on an object, through a typed delegate made once, so calling
/// again allocates nothing. Methods with other parameter types fall back to reflection.
/// </summary>
internal sealed class BoundCall
{
    /// <summary>
    /// Other covers parameter types such as double, long and enums, which have no delegate field
    /// and get their value from Convert.
    /// </summary>
    internal enum Param { None, Int, Float, Bool, String, Other }

    public readonly object instance;
    public readonly MethodInfo method;
    readonly Param param;
    readonly Type paramType;
    /// <summary>
    /// At most one of these five is set, the one matching param. With all of them null, Invoke uses
    /// reflection.
    /// </summary>
    readonly Action a0;
    readonly Action<int> ai;
    readonly Action<float> af;
    readonly Action<bool> ab;
    readonly Action<string> astr;
    /// <summary>
    /// One slot, overwritten by each reflected call; null for a method without parameters.
    /// </summary>
    readonly object[] args;

    BoundCall(object instance, MethodInfo m)
    {
        this.instance = instance;
        method = m;
        var ps = m.GetParameters();
        paramType = ps.Length == 0 ? null : ps[0].ParameterType;
        param = paramType == null ? Param.None : paramType == typeof(int) ? Param.Int : paramType == typeof(float) ? Param.Float
            : paramType == typeof(bool) ? Param.Bool : paramType == typeof(string) ? Param.String : Param.Other;
        // The Action delegate types return nothing, so a method with a return value gets no
        // delegate and is called by reflection, its result dropped.
        if (m.ReturnType == typeof(void) && !m.IsStatic)
        {
            switch (param)
            {
                // The final false makes a failed bind yield null instead of throwing, which leaves
                // the call to reflection.
                case Param.None: a0 = (Action)Delegate.CreateDelegate(typeof(Action), instance, m, false); break;
                case Param.Int: ai = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), instance, m, false); break;
                case Param.Float: af = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), instance, m, false); break;
                case Param.Bool: ab = (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), instance, m, false); break;
                case Param.String: astr = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), instance, m, false); break;
            }
        }
        args = paramType == null ? null : new object[1];
    }

    public string Describe => $"{instance.GetType().Name}.{method.Name}";

    /// <summary>Calls with the value matching the method's parameter (the others are ignored).</summary>
    public void Invoke(int i, float f, bool b, string s)
    {
        // Each case also needs its delegate, so a missing one drops out of the switch to the
        // reflection path below.
        switch (param)
        {
            case Param.None when a0 != null: a0(); return;
            case Param.Int when ai != null: ai(i); return;
            case Param.Float when af != null: af(f); return;
            case Param.Bool when ab != null: ab(b); return;
            case Param.String when astr != null: astr(s); return;
        }
        if (args != null) args[0] = Convert(paramType, i, f, b, s);
        try { method.Invoke(method.IsStatic ? null : instance, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Reflection wraps what the method throws. Rethrowing the inner exception with its
            // stack trace kept makes both paths fail alike for the caller.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    /// <summary>
    /// Boxes the value for a reflected call: double comes from the float, long and enums from the
    /// int, object from the string. With i = 2, an enum parameter gets the member whose value is 2.
    /// Other types get their default, zeroed or null.
    /// </summary>
    static object Convert(Type t, int i, float f, bool b, string s)
    {
        if (t == typeof(int)) return i;
        if (t == typeof(float)) return f;
        if (t == typeof(bool)) return b;
        if (t == typeof(string)) return s;
        if (t == typeof(double)) return (double)f;
        if (t == typeof(long)) return (long)i;
        if (t.IsEnum) return Enum.ToObject(t, i);
        if (t == typeof(object)) return s;
        return t.IsValueType ? Activator.CreateInstance(t) : null;
    }

    const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The looser test: also allows types Convert can fill from the same value, such as long or an
    /// enum for Int. Dynamic counts as Float.
    /// </summary>
    static bool Accepts(Type p, BindingArgument arg) => arg switch
    {
        BindingArgument.None => false,
        BindingArgument.Int => p == typeof(int) || p == typeof(long) || p.IsEnum,
        BindingArgument.Float or BindingArgument.Dynamic => p == typeof(float) || p == typeof(double),
        BindingArgument.Bool => p == typeof(bool),
        BindingArgument.String => p == typeof(string) || p == typeof(object),
        _ => false,
    };

    /// <summary>
    /// Types that need no conversion; Find prefers these over what Accepts allows.
    /// </summary>
    static bool Exact(Type p, BindingArgument arg) => arg switch
    {
        BindingArgument.Int => p == typeof(int),
        BindingArgument.Float or BindingArgument.Dynamic => p == typeof(float),
        BindingArgument.Bool => p == typeof(bool),
        BindingArgument.String => p == typeof(string),
        _ => false,
    };

    /// <summary>
    /// A method named <paramref name="name"/> on the instance's type (or a base) taking the given
    /// argument, or a property of that name with a matching setter. Null when there is none.
    /// </summary>
    public static BoundCall Bind(object instance, string name, BindingArgument arg)
    {
        if (instance == null || string.IsNullOrEmpty(name)) return null;
        var m = Find(instance.GetType(), name, arg);
        return m == null ? null : new BoundCall(instance, m);
    }

    /// <summary>A method of no or one int/float/string parameter, as animation events call them.</summary>
    public static BoundCall BindEvent(object instance, string name)
    {
        if (instance == null || string.IsNullOrEmpty(name)) return null;
        var m = FindEvent(instance.GetType(), name);
        return m == null ? null : new BoundCall(instance, m);
    }

    /// <summary>
    /// Shared by all instances of a type, hence keyed by type and read or written only under their
    /// locks. They hold methods, not delegates, so they keep no target object alive.
    /// </summary>
    static readonly Dictionary<(Type, string, BindingArgument), MethodInfo> cache = new();
    static readonly Dictionary<(Type, string), MethodInfo> eventCache = new();

    /// <summary>
    /// Searches from the type up through its bases. An exact match ends the search, while a loose
    /// one is only remembered, so for Int a base class's Foo(int) wins over a derived Foo(long).
    /// </summary>
    static MethodInfo Find(Type type, string name, BindingArgument arg)
    {
        var key = (type, name, arg);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var found)) return found;
            MethodInfo exact = null, loose = null;
            // Inst has DeclaredOnly, so walking the bases by hand is what reaches their private
            // methods, and it puts the most derived type first.
            for (var t = type; t != null && exact == null; t = t.BaseType)
                foreach (var m in t.GetMethods(Inst))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (arg == BindingArgument.None) { if (ps.Length == 0) { exact = m; break; } continue; }
                    if (ps.Length != 1) continue;
                    if (Exact(ps[0].ParameterType, arg)) { exact = m; break; }
                    if (loose == null && Accepts(ps[0].ParameterType, arg)) loose = m;
                }
            found = exact ?? loose;
            // Methods come before properties. A setter needs a value, so None never gets here.
            if (found == null && arg != BindingArgument.None)
            {
                var p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                var set = p?.GetSetMethod(true);
                if (set != null && Accepts(p.PropertyType, arg)) found = set;
            }
            // A miss is stored as null too, so a wrong name is searched for only once per type and
            // argument.
            cache[key] = found;
            return found;
        }
    }

    /// <summary>
    /// Takes the first fitting method, nearest type first, without ranking parameter types. Bool is
    /// accepted as well, and properties are not considered.
    /// </summary>
    static MethodInfo FindEvent(Type type, string name)
    {
        var key = (type, name);
        lock (eventCache)
        {
            if (eventCache.TryGetValue(key, out var found)) return found;
            for (var t = type; t != null && found == null; t = t.BaseType)
                foreach (var m in t.GetMethods(Inst))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float)
                        || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(bool))))
                    { found = m; break; }
                }
            eventCache[key] = found;
            return found;
        }
    }

    /// <summary>The component of <paramref name="go"/> named <paramref name="typeName"/> (its class or a base class, short or full name); "GameObject" is the object itself.</summary>
    public static object FindTarget(GameObject go, string typeName)
    {
        if (go == null) return null;
        if (string.IsNullOrEmpty(typeName) || typeName == "GameObject" || typeName == typeof(GameObject).FullName) return go;
        var cs = go.components;
        // Exact class names are tried on all components first, so a component of the named class
        // wins over an earlier one that merely derives from it.
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            var t = c.GetType();
            if (!c.IsDestroyed && (t.Name == typeName || t.FullName == typeName)) return c;
        }
        // a base class name ("Graphic", "Selectable") names the first component deriving from it
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            // Skipping the transform lets a broad base class name reach the other components; it
            // can still be found by its own name above.
            if (c.IsDestroyed || c is Transform) continue;
            for (var t = c.GetType().BaseType; t != null && t != typeof(object); t = t.BaseType)
                if (t.Name == typeName || t.FullName == typeName) return c;
        }
        return null;
    }
}
