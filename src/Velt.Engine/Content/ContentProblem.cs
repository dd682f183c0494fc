using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>One problem found in a content file.</summary>
public sealed class ContentProblem
{
    public string Message { get; }
    public string File { get; }
    public string ObjectPath { get; }
    public string Component { get; }
    public string Field { get; }
    public int Line { get; }

    public ContentProblem(string message, string file, string objectPath = null, string component = null, string field = null, int line = 0)
    {
        Message = message; File = file; ObjectPath = objectPath; Component = component; Field = field; Line = line;
    }

    public ContentException ToException() => new(Message, File, ObjectPath, Component, Field, Line);

    public override string ToString() => ToException().Message;
}

/// <summary>Where in a file a value is being read: the file, object path, component and field path.</summary>
internal readonly record struct Where(string File, string ObjectPath = null, string Component = null, string Field = null)
{
    public Where Member(string name) => this with { Field = Field == null ? name : $"{Field}.{name}" };
    public Where Index(int i) => this with { Field = $"{Field}[{i}]" };
    public Where Key(string key) => this with { Field = $"{Field}[{key}]" };
}

/// <summary>The problems of one load or check, in the order they were found.</summary>
internal sealed class Problems
{
    public readonly List<ContentProblem> List = new();

    public int Count => List.Count;

    public void Add(string message, in Where w, YamlNode node = null) =>
        List.Add(new ContentProblem(message, w.File, w.ObjectPath, w.Component, w.Field, Yaml.Line(node)));

    public void Add(ContentProblem p) => List.Add(p);

    /// <summary>One exception for everything found: the first problem, then the others listed below it.</summary>
    public ContentException ToException()
    {
        var first = List[0];
        if (List.Count == 1) return first.ToException();
        var rest = string.Join("\n", List.Skip(1).Select(p => "  " + p));
        return new ContentException($"{first.Message} (and {List.Count - 1} more problem{(List.Count > 2 ? "s" : "")}:\n{rest})",
            first.File, first.ObjectPath, first.Component, first.Field, first.Line);
    }

    public void ThrowIfAny()
    {
        if (List.Count > 0) throw ToException();
    }
}
