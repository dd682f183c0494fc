namespace Velt.Desktop;

/// <summary>A bad command line: one line for the player, exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
