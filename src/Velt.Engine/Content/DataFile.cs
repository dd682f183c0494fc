namespace Velt.Engine.Content;

/// <summary>
/// One YAML data file (the audio bank, the font table, an animator, a walkthrough ...) read the way scenes
/// are: the same parser, and problems that name the file, line, object and field. Walk it by hand from
/// <see cref="Root"/>, or bind a part of it to a type with <see cref="DataNode.Bind{T}"/>.
/// </summary>
public sealed class DataFile
{
    internal readonly Problems problems = new();
    readonly HashSet<ContentException> raised = new();

    /// <summary>The file's name in messages ("audio/bank.yaml").</summary>
    public string Label { get; }
    /// <summary>The document; a null node when the file is empty or does not parse.</summary>
    public DataNode Root { get; }

    DataFile(string yaml, string label)
    {
        Label = label;
        Root = new DataNode(Yaml.Parse(yaml, label, problems), this, new Where(label));
    }

    public static DataFile Parse(string yaml, string label) => new(yaml, label);

    /// <summary>Reads a file; a file that cannot be read becomes a problem, not an exception.</summary>
    public static DataFile Read(string path, string label = null)
    {
        var read = new Problems();
        var text = YamlContent.ReadText(path, read);
        var f = new DataFile(text, label ?? path);
        f.problems.List.InsertRange(0, read.List);
        return f;
    }

    public bool HasProblems => problems.Count > 0;
    public IReadOnlyList<ContentProblem> AllProblems => problems.List;
    /// <summary>Every problem as one line, as the content checker lists them.</summary>
    public IEnumerable<string> Messages => problems.List.Select(p => p.ToString());

    /// <summary>Throws one <see cref="ContentException"/> listing every problem found so far.</summary>
    public void ThrowIfAny() => problems.ThrowIfAny();

    /// <summary>
    /// Runs one part of the reading (an entry of a list, say): a <see cref="DataNode.Fail"/> inside stops that
    /// part only, so the next part is still read and every problem of the file is listed.
    /// </summary>
    public void Part(Action read)
    {
        try { read(); }
        catch (ContentException ex) { if (!raised.Contains(ex)) problems.Add(new ContentProblem(ex.Message, null)); }
    }

    internal ContentException Raise(ContentProblem p)
    {
        problems.Add(p);
        var ex = p.ToException();
        raised.Add(ex);
        return ex;
    }
}
