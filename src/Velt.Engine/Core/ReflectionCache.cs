/*
 * Answers two reflection questions about types and remembers each answer, so the search runs once
 * per key. For tells which of the three frame methods a type overrides, asking Declared for each,
 * and FindMethod finds a method by name and parameter count. Each has its own dictionary, which is
 * also its lock, so threads can share the cache.
 */
using System.Reflection;

namespace Velt.Engine;

/// <summary>Per-type reflection facts, looked up once.</summary>
internal static class ReflectionCache
{
    internal readonly struct Overrides
    {
        public readonly bool update, fixedUpdate, lateUpdate;
        public Overrides(bool u, bool f, bool l) { update = u; fixedUpdate = f; lateUpdate = l; }
    }

    static readonly Dictionary<Type, Overrides> overrides = new();
    static readonly Dictionary<(Type, string, int), MethodInfo> methods = new();
    const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Overrides For(Type t)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(t, out var o)) return o;
            o = new Overrides(Declared(t, "Update"), Declared(t, "FixedUpdate"), Declared(t, "LateUpdate"));
            overrides[t] = o;
            return o;
        }
    }

    static bool Declared(Type t, string method)
    {
        var m = t.GetMethod(method, Inst, null, Type.EmptyTypes, null);
        // An override leads back to a definition on Component; a method that only hides it with
        // new is its own base definition and gives false.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>An instance method by name with the given number of parameters, public or not, searching base types.</summary>
    public static MethodInfo FindMethod(Type t, string name, int argCount)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (t, name, argCount);
        lock (methods)
        {
            if (methods.TryGetValue(key, out var m)) return m;
            // Starts at the most derived type, so an override is found before the method it
            // replaces.
            for (var cur = t; cur != null && m == null; cur = cur.BaseType)
                foreach (var cand in cur.GetMethods(Inst | BindingFlags.DeclaredOnly))
                    if (cand.Name == name && cand.GetParameters().Length == argCount) { m = cand; break; }
            // A miss is stored as null, so an absent name is not searched for again.
            methods[key] = m;
            return m;
        }
    }
}
