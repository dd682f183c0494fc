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
