namespace Velt.Game.Walkthrough;

/// <summary>What an expect (or waitFor) step checks; every given part must hold.</summary>
public sealed class Expectation
{
    public readonly List<string> active = new(), inactive = new(), exists = new(), missing = new();
    public string scene;
    public readonly List<FieldCheck> fields = new();
    /// <summary>Fields of the save record in "data.save", compared as invariant text.</summary>
    public readonly Dictionary<string, string> save = new(StringComparer.Ordinal);
    /// <summary>Achievements the local store has (or has not) recorded in its file.</summary>
    public readonly List<string> unlocked = new(), locked = new();

    public bool IsEmpty => active.Count + inactive.Count + exists.Count + missing.Count + fields.Count
                           + save.Count + unlocked.Count + locked.Count == 0 && scene == null;
}
