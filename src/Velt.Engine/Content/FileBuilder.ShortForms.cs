/*
 * Lets a type be written in YAML as a single value, a list or a map of another type, by passing
 * the node to a public one-parameter constructor marked with ShortFormAttribute. TryShortForm
 * picks the constructor whose parameter is written in the node's shape, converts the node to that
 * parameter's type and invokes it. A false result leaves the node to the caller's other ways of
 * building the value.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

internal sealed partial class FileBuilder
{
    enum Shape { Scalar, List, Map }

    static readonly Dictionary<Type, ConstructorInfo[]> shortForms = new();

    static ConstructorInfo[] ShortForms(Type t)
    {
        // The cache is static and so shared by all builders; the lock keeps lookup and insertion
        // together.
        lock (shortForms)
        {
            if (!shortForms.TryGetValue(t, out var c))
                shortForms[t] = c = t.GetConstructors().Where(x => x.IsDefined(typeof(ShortFormAttribute)) && x.GetParameters().Length == 1).ToArray();
            return c;
        }
    }

    static Shape ShapeOf(Type p)
    {
        // A float? parameter counts as Scalar, and a Vector3 as List because it is written [x, y,
        // z].
        p = Nullable.GetUnderlyingType(p) ?? p;
        if (p.IsArray || (p.IsGenericType && p.GetGenericTypeDefinition() == typeof(List<>)) || p == typeof(Vector2) || p == typeof(Vector3) || p == typeof(Vector4))
            return Shape.List;
        if (p == typeof(string) || p.IsPrimitive || p.IsEnum || p == typeof(decimal)) return Shape.Scalar;
        return Shape.Map;
    }

    /// <summary>
    /// When <paramref name="t"/> has a <see cref="ShortFormAttribute"/> constructor for the shape of
    /// <paramref name="n"/>: true, with the made value (or <see cref="Fail"/> after a problem) in <paramref name="value"/>.
    /// </summary>
    bool TryShortForm(YamlNode n, Type t, Where w, GameObject self, out object value)
    {
        value = null;
        if (Yaml.IsNull(n)) return false;
        var all = ShortForms(t);
        if (all.Length == 0) return false;
        var shape = n is YamlSequenceNode ? Shape.List : n is YamlMappingNode ? Shape.Map : Shape.Scalar;
        var ctor = all.FirstOrDefault(c => ShapeOf(c.GetParameters()[0].ParameterType) == shape);
        if (ctor == null)
        {
            // A map without a matching constructor may still be a map of fields, so the caller
            // gets it back; a scalar or list is reported.
            if (shape == Shape.Map) return false;
            value = Bad(n, w, $"expects a map of {t.Name} fields");
            return true;
        }
        var arg = Convert(n, ctor.GetParameters()[0].ParameterType, w, self);
        if (arg == Fail) { value = Fail; return true; }
        try { value = ctor.Invoke(new[] { arg }); }
        catch (Exception ex)
        {
            problems.Add($"creating a {t.Name} failed: {Inner(ex).Message}", w, n);
            value = Fail;
        }
        return true;
    }
}
