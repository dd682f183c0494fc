/*
 * Reports a content problem with its location kept twice: as separate properties for code, and
 * folded into the message text by Format, which is static because it runs before the constructor
 * body.
 */
namespace Velt.Engine;

/// <summary>A problem in a content file, naming the file, object path, component and field.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public string ObjectPath { get; }
    public string ComponentName { get; }
    public string Field { get; }
    public int Line { get; }

    public ContentException(string message, string file = null, string objectPath = null, string component = null, string field = null, int line = 0, Exception inner = null)
        : base(Format(message, file, objectPath, component, field, line), inner)
    {
        File = file; ObjectPath = objectPath; ComponentName = component; Field = field; Line = line;
    }

    static string Format(string message, string file, string path, string comp, string field, int line)
    {
        var where = new List<string>();
        if (file != null) where.Add(line > 0 ? $"{file}:{line}" : file);
        if (path != null) where.Add($"object {path}");
        if (comp != null) where.Add($"component {comp}");
        if (field != null) where.Add($"field {field}");
        return where.Count == 0 ? message : $"{string.Join(", ", where)}: {message}";
    }
}
