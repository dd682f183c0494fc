namespace Velt.Engine.Flowcharts;

/// <summary>
/// A command whose text is translated through its flowchart's string table. The string id is stable
/// for a command: built from a prefix, the flowchart's localization id and the command's item id
/// (see <see cref="Command.StringIdFor"/>).
/// </summary>
public interface ILocalizableText
{
    string GetStandardText();
    void SetStandardText(string text);
    string GetDescription();
    string GetStringId();
}
