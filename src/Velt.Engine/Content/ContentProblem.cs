/*
 * Holds one finding from a content check together with its location. Its text is the message of a
 * ContentException built from the same values, so a problem reads the same whether it is listed or
 * thrown.
 */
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
