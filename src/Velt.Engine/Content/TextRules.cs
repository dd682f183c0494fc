namespace Velt.Engine.Content;

/// <summary>
/// Checks of text values in scenes and prefabs by their start ("event:/", "bus:/"), whatever field holds
/// them; a module registers its own. A rule gets the text and the content being built (null for data files).
/// </summary>
public static class TextRules
{
    sealed record Rule(string Prefix, Func<string, YamlContent, ContentNote?> Check);

    static Rule[] rules = Array.Empty<Rule>();
    static readonly object gate = new();

    /// <summary>Adds a rule for texts starting with <paramref name="prefix"/>. Dispose the result to remove it.</summary>
    public static IDisposable Register(string prefix, Func<string, YamlContent, ContentNote?> check)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(check);
        var r = new Rule(prefix, check);
        lock (gate) rules = rules.Append(r).ToArray();
        return new Removal(r);
    }

    sealed class Removal : IDisposable
    {
        Rule r;
        public Removal(Rule r) { this.r = r; }
        public void Dispose()
        {
            if (r == null) return;
            lock (gate) rules = rules.Where(x => x != r).ToArray();
            r = null;
        }
    }

    /// <summary>The findings of every rule whose prefix <paramref name="text"/> starts with.</summary>
    internal static IEnumerable<ContentNote> Check(string text, YamlContent content)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var r in rules)
            if (text.StartsWith(r.Prefix, StringComparison.Ordinal) && r.Check(text, content) is { } note)
                yield return note;
    }
}
