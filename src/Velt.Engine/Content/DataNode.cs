using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>
/// A value in a <see cref="DataFile"/> together with where it is: the object it belongs to and the field
/// path that led to it. Children keep the path ("sound.layers[0].filter"), so a problem raised with
/// <see cref="Fail"/> names file, line, object and field without the reader spelling them out.
/// </summary>
public sealed class DataNode
{
    readonly YamlNode node;
    readonly DataFile file;
    readonly Where where;

    internal DataNode(YamlNode node, DataFile file, Where where)
    {
        this.node = node;
        this.file = file;
        this.where = where;
    }

    public DataFile File => file;
    public string ObjectPath => where.ObjectPath;
    public string Field => where.Field;
    public int Line => Yaml.Line(node);
    public bool IsNull => Yaml.IsNull(node);
    public bool IsMap => node is YamlMappingNode;
    public bool IsList => node is YamlSequenceNode;
    public bool IsScalar => node is YamlScalarNode;
    /// <summary>The text of a scalar, else null.</summary>
    public string Text => Yaml.Text(node);
    /// <summary>What the value is, for messages: "'text'", "a list", "a map", "null".</summary>
    public string Describe() => Yaml.Describe(node);

    /// <summary>The same value, now the object named <paramref name="path"/> (an event, a step, a language); the field path starts again.</summary>
    public DataNode AsObject(string path) => new(node, file, new Where(file.Label, path));

    /// <summary>The same value seen as item <paramref name="i"/>: for lists written as one text ("a, b, c").</summary>
    public DataNode AsItem(int i) => new(node, file, where.Index(i));

    /// <summary>A key of this map; null when it is missing or written as null ("key:", "key: ~").</summary>
    public DataNode Get(string key)
    {
        if (node is not YamlMappingNode m) return null;
        foreach (var kv in m.Children)
            if (kv.Key is YamlScalarNode s && s.Value == key)
                return kv.Value is YamlScalarNode { Style: ScalarStyle.Plain } v && v.Value is "" or "~" or "null" ? null : Child(kv.Value, key);
        return null;
    }

    /// <summary>An entry of a map of names (languages, events), named "field[key]" as <see cref="Entries"/> names it; null when missing.</summary>
    public DataNode Entry(string key) => node is YamlMappingNode ? Entries().FirstOrDefault(e => e.key == key).value : null;

    DataNode Child(YamlNode n, string key) => new(n, file, where.Member(key));

    /// <summary>This node when it is a map, else a problem.</summary>
    public DataNode Map() => node is YamlMappingNode ? this : throw Fail("expected a mapping");

    /// <summary>The entries of a map, each value named "field[key]"; a problem when this is not a map or a key is not text.</summary>
    public IEnumerable<(string key, DataNode value)> Entries()
    {
        Map();
        foreach (var kv in ((YamlMappingNode)node).Children)
        {
            var k = (kv.Key as YamlScalarNode)?.Value;
            if (string.IsNullOrEmpty(k)) throw new DataNode(kv.Key, file, where).Fail("expected a name as key");
            yield return (k, new DataNode(kv.Value, file, where.Key(k)));
        }
    }

    /// <summary>The items of a list, each named "field[i]"; a problem when this is not a list.</summary>
    public IReadOnlyList<DataNode> Items(string expected = "expected a list")
    {
        if (node is not YamlSequenceNode seq) throw Fail(expected);
        var list = new List<DataNode>(seq.Children.Count);
        for (int i = 0; i < seq.Children.Count; i++) list.Add(new DataNode(seq.Children[i], file, where.Index(i)));
        return list;
    }

    /// <summary>Every key of this map must be one of <paramref name="allowed"/>.</summary>
    public DataNode CheckKeys(params string[] allowed)
    {
        foreach (var kv in ((YamlMappingNode)Map().node).Children)
        {
            var k = (kv.Key as YamlScalarNode)?.Value;
            if (k == null || Array.IndexOf(allowed, k) < 0)
                throw new DataNode(kv.Key, file, where.Member(k ?? "?")).Fail($"unknown field (expected one of: {string.Join(", ", allowed)})");
        }
        return this;
    }

    /// <summary>The text of a scalar; a problem for a list or a map.</summary>
    public string Scalar() => (node as YamlScalarNode)?.Value ?? throw Fail("expected a single value");

    /// <summary>The text of key <paramref name="key"/>, or <paramref name="dflt"/> when it is missing.</summary>
    public string Str(string key, string dflt) => Get(key) is { } n ? n.Scalar() : dflt;

    /// <summary>Key <paramref name="key"/> as true/false (also yes/no, on/off), or <paramref name="dflt"/> when it is missing.</summary>
    public bool Bool(string key, bool dflt)
    {
        if (Get(key) is not { } n) return dflt;
        var s = n.Scalar();
        return s.ToLowerInvariant() switch
        {
            "true" or "yes" or "on" => true,
            "false" or "no" or "off" => false,
            _ => throw n.Fail($"expected true or false, got '{s}'"),
        };
    }

    /// <summary>
    /// Records a problem here (at <paramref name="member"/> of this map when given, for a missing key) and
    /// returns the exception to throw; <see cref="DataFile.Part"/> catches it and reading goes on.
    /// </summary>
    public ContentException Fail(string message, string member = null)
    {
        var w = member == null ? where : where.Member(member);
        return file.Raise(new ContentProblem(message, w.File, w.ObjectPath, w.Component, w.Field, Line));
    }

    /// <summary>
    /// Binds this value to a new <typeparamref name="T"/> the way scenes set component fields (public fields,
    /// nested types, lists, maps, enums, assets). Problems go to the file; the result is null after one.
    /// </summary>
    public T Bind<T>() where T : class =>
        new FileBuilder(null, null, file.Label, file.problems).BuildData(node, typeof(T), where) as T;
}
