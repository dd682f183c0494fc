using System.Reflection;

namespace Velt.Engine.Content;

/// <summary>
/// Types by short or full name across the loaded assemblies that make up the game (the engine and
/// every assembly referencing it: the game, tests, tools). Rebuilt when a new assembly loads.
/// </summary>
internal static class TypeIndex
{
    static readonly object gate = new();
    static Dictionary<string, List<Type>> byName;
    static volatile bool dirty = true;
    static bool gameLoadTried;

    // only an assembly that can hold content types makes the index stale (the runtime's own load all through the start)
    static TypeIndex() => AppDomain.CurrentDomain.AssemblyLoad += (_, e) => { if (MayHoldContentTypes(e.LoadedAssembly)) dirty = true; };

    static readonly Assembly Engine = typeof(Component).Assembly;
    static readonly string EngineName = Engine.GetName().Name;

    static bool MayHoldContentTypes(Assembly asm) =>
        !asm.IsDynamic && (asm == Engine || asm.GetReferencedAssemblies().Any(r => r.Name == EngineName));

    /// <summary>Builds the index now (any thread), so the first scene's build finds it made.</summary>
    public static void Warm() => Index();

    /// <summary>Full name as written in content: nested types joined with '.'.</summary>
    public static string FullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    /// <summary>
    /// Finds the one type named <paramref name="name"/> (short, or full with namespace) that is assignable to
    /// <paramref name="baseType"/> and passes <paramref name="accept"/>. On failure returns null with an error
    /// that lists the choices (ambiguous) or says nothing matched.
    /// </summary>
    public static Type Find(string name, Type baseType, Func<Type, bool> accept, out string error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(name)) { error = "no type name"; return null; }
        var index = Index();
        if (!index.TryGetValue(name, out var all)) return null;
        var matches = all.Where(t => baseType.IsAssignableFrom(t) && accept(t)).Distinct().ToList();
        if (matches.Count > 1)
        {
            var exact = matches.Where(t => t.Name == name || FullName(t) == name).ToList();
            if (exact.Count > 0) matches = exact;
        }
        if (matches.Count == 1) return matches[0];
        if (matches.Count > 1)
            error = $"'{name}' is ambiguous: {string.Join(", ", matches.Select(FullName).OrderBy(n => n))}; write the full name";
        return null;
    }

    /// <summary>Every indexed type assignable to <paramref name="baseType"/> that passes <paramref name="accept"/>.</summary>
    public static IEnumerable<Type> All(Type baseType, Func<Type, bool> accept) =>
        Index().Values.SelectMany(l => l).Distinct().Where(t => baseType.IsAssignableFrom(t) && accept(t));

    static Dictionary<string, List<Type>> Index()
    {
        lock (gate)
        {
            if (!gameLoadTried)
            {
                gameLoadTried = true;
                // The game's components live in Velt.Game, which may not be loaded yet when content is read first.
                try { Assembly.Load(new AssemblyName("Velt.Game")); } catch (Exception) { }
            }
            if (!dirty && byName != null) return byName;
            dirty = false;
            var map = new Dictionary<string, List<Type>>(StringComparer.OrdinalIgnoreCase);
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!MayHoldContentTypes(asm)) continue;
                foreach (var t in TypesOf(asm))
                {
                    if (t.IsGenericTypeDefinition || t.Name.Contains('<') || t.IsPointer) continue;
                    AddName(map, t.Name, t);
                    AddName(map, FullName(t), t);
                }
            }
            byName = map;
            return map;
        }
    }

    static void AddName(Dictionary<string, List<Type>> map, string name, Type t)
    {
        if (!map.TryGetValue(name, out var list)) map[name] = list = new List<Type>(1);
        list.Add(t);
    }

    static IEnumerable<Type> TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null); }
    }
}
