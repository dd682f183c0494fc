using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>The problems of one load or check, in the order they were found.</summary>
internal sealed class Problems
{
    public readonly List<ContentProblem> List = new();
    /// <summary>Findings the game runs on with; they never fail a load.</summary>
    public readonly List<ContentProblem> Warnings = new();

    public int Count => List.Count;

    public void Add(string message, in Where w, YamlNode node = null) =>
        List.Add(new ContentProblem(message, w.File, w.ObjectPath, w.Component, w.Field, Yaml.Line(node)));

    public void Add(ContentProblem p) => List.Add(p);

    public void Warn(string message, in Where w, YamlNode node = null) =>
        Warnings.Add(new ContentProblem(message, w.File, w.ObjectPath, w.Component, w.Field, Yaml.Line(node)));

    /// <summary>A problem or a warning, as the note says.</summary>
    public void Note(in ContentNote note, in Where w, YamlNode node)
    {
        if (note.IsWarning) Warn(note.Message, w, node);
        else Add(note.Message, w, node);
    }

    /// <summary>Each warning as one line of the log (a load that goes on reports them this way).</summary>
    public void LogWarnings()
    {
        foreach (var w in Warnings) Log.Warning(w.ToString());
    }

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
