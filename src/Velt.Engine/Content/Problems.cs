using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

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
