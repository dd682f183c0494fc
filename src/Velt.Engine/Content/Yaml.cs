using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>Small helpers over the YAML node model.</summary>
internal static class Yaml
{
    public static int Line(YamlNode n) => n == null ? 0 : (int)n.Start.Line;

    /// <summary>
    /// Parses one document; syntax errors become a problem with the file's line and the result is null.
    /// An empty text gives null without a problem. Nothing the text holds makes it throw.
    /// </summary>
    public static YamlNode Parse(string text, string file, Problems problems)
    {
        var parser = new TrackingParser(new Parser(new StringReader(text ?? "")));
        try
        {
            var stream = new YamlStream();
            stream.Load(parser);
            if (stream.Documents.Count == 0) return null;
            if (stream.Documents.Count > 1)
                problems.Add("a content file holds one YAML document (found a second '---')", new Where(file), stream.Documents[1].RootNode);
            return stream.Documents[0].RootNode;
        }
        catch (YamlException ex)
        {
            var msg = ex.InnerException != null && ex.InnerException.Message != ex.Message ? $"{ex.Message} {ex.InnerException.Message}" : ex.Message;
            // The parser prefixes its own position; the problem carries the line instead.
            int cut = msg.IndexOf("): ", StringComparison.Ordinal);
            if (msg.StartsWith("(Line:", StringComparison.Ordinal) && cut > 0) msg = msg[(cut + 3)..];
            problems.Add(new ContentProblem($"YAML syntax error: {msg}", file, line: (int)ex.Start.Line));
            return null;
        }
        catch (Exception ex)
        {
            // The scanner gives up without a position on some broken flow collections: name the one still open.
            var (line, what) = parser.Open is { } open
                ? ((int)open.Start.Line, $"the '{(open is SequenceStart ? '[' : '{')}' opened here is never closed")
                : (parser.LastLine, $"the text cannot be read past here ({ex.GetType().Name})");
            problems.Add(new ContentProblem($"YAML syntax error: {what}", file, line: line));
            return null;
        }
    }

    /// <summary>Passes the parser's events on and keeps the flow collections still open and the last line read.</summary>
    sealed class TrackingParser : IParser
    {
        readonly IParser inner;
        readonly Stack<ParsingEvent> open = new();
        public TrackingParser(IParser inner) => this.inner = inner;
        public ParsingEvent Current => inner.Current;
        /// <summary>The innermost flow collection ("[...]", "{...}") not yet closed, or null.</summary>
        public ParsingEvent Open => open.FirstOrDefault(e => e is SequenceStart { Style: SequenceStyle.Flow } or MappingStart { Style: MappingStyle.Flow });
        public int LastLine { get; private set; } = 1;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var e = inner.Current;
            if (e == null) return true;
            LastLine = (int)e.Start.Line;
            switch (e)
            {
                case SequenceStart or MappingStart: open.Push(e); break;
                case SequenceEnd or MappingEnd when open.Count > 0: open.Pop(); break;
            }
            return true;
        }
    }

    public static bool IsNull(YamlNode n) =>
        n == null || n is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any } s && s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    public static string Describe(YamlNode n) => n switch
    {
        null => "nothing",
        YamlScalarNode s when IsNull(s) => "null",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a map",
        _ => "an alias",
    };

    /// <summary>The text of a scalar, or null when the node is not a scalar.</summary>
    public static string Text(YamlNode n) => n is YamlScalarNode s ? s.Value ?? "" : null;

    public static YamlNode Get(YamlMappingNode map, string key)
    {
        foreach (var kv in map.Children)
            if (kv.Key is YamlScalarNode k && k.Value == key) return kv.Value;
        return null;
    }
}
