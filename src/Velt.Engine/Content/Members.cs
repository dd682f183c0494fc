/*
 * Lists what a content file can set on a type and supplies the setter for each entry. Of builds
 * the list by reflection once per type and caches it; Find and List both read it from there.
 * Fields come first, then component properties, then the enabled flag.
 */
using System.Reflection;

namespace Velt.Engine.Content;

/// <summary>
/// What content may set on a type: <see cref="World.DataFields"/> (public and [SerializeField] fields);
/// for components also their public settable properties and the enabled flag.
/// </summary>
internal static class Members
{
    /// <summary>
    /// Also serves as the lock for building and reading. The cached arrays are handed out as they
    /// are, so callers must not change them.
    /// </summary>
    static readonly Dictionary<Type, Member[]> cache = new();

    public static Member[] Of(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var m)) return m;
            var list = new List<Member>();
            foreach (var f in World.DataFields(t))
            {
                var fi = f;
                list.Add(new Member { Name = fi.Name, Type = fi.FieldType, Set = fi.SetValue, Rules = RulesOf(fi) });
            }
            if (typeof(Component).IsAssignableFrom(t))
            {
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
                {
                    // Only properties declared below Component count; those of Component itself
                    // and its bases are left out, which is why enabled is added by hand further
                    // down.
                    if (p.DeclaringType == null || !p.DeclaringType.IsSubclassOf(typeof(Component))) continue;
                    if (p.GetIndexParameters().Length > 0 || p.SetMethod == null || !p.SetMethod.IsPublic) continue;
                    // A data field with the same name was added first and wins.
                    if (list.Any(x => x.Name == p.Name)) continue;
                    var pi = p;
                    list.Add(new Member { Name = pi.Name, Type = pi.PropertyType, Set = pi.SetValue, Rules = RulesOf(pi) });
                }
                // Set casts straight to bool, so it must be given a boxed bool; null would throw.
                if (t != typeof(Transform))
                    list.Add(new Member { Name = "enabled", Type = typeof(bool), Set = (o, v) => ((Component)o).enabled = (bool)v });
            }
            m = list.ToArray();
            cache[t] = m;
            return m;
        }
    }

    static CheckedTextAttribute[] RulesOf(MemberInfo m) => m.GetCustomAttributes<CheckedTextAttribute>(true).ToArray();

    /// <summary>A member by exact name, else by name in any case; null when there is none.</summary>
    public static Member Find(Type t, string name)
    {
        var all = Of(t);
        // The exact pass comes first so that members differing only in case stay distinct: with
        // "speed" and "Speed", "Speed" finds the second, while "SPEED" takes whichever is listed
        // first.
        foreach (var m in all) if (m.Name == name) return m;
        foreach (var m in all) if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>
    /// The tail of a message about an unknown member, naming the possible choices.
    /// </summary>
    public static string List(Type t)
    {
        var all = Of(t);
        return all.Length == 0 ? "it has none" : "known: " + string.Join(", ", all.Select(m => m.Name));
    }
}
