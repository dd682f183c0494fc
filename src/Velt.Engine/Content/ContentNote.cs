namespace Velt.Engine.Content;

/// <summary>
/// What a check says about one value: a problem (the value cannot work as written) or a warning (the game
/// runs on sensibly, e.g. a sound that plays nothing). <see cref="Field"/> is relative to the checked object.
/// </summary>
public readonly record struct ContentNote(string Message, bool IsWarning = false, string Field = null)
{
    public static ContentNote Problem(string message, string field = null) => new(message, false, field);
    public static ContentNote Warning(string message, string field = null) => new(message, true, field);
}

/// <summary>A value built from a scene or prefab that checks itself once its fields are set (the objects of the file all exist then).</summary>
public interface IContentChecked
{
    /// <summary>Findings about this value; <paramref name="self"/> is the object the value belongs to.</summary>
    IEnumerable<ContentNote> CheckContent(GameObject self);
}

/// <summary>Marks a text field whose value must pass <see cref="Check"/> when a scene or prefab sets it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public abstract class CheckedTextAttribute : Attribute
{
    /// <summary>A finding about <paramref name="text"/>, or null when it is fine.</summary>
    public abstract ContentNote? Check(string text);
}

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
