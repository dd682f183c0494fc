namespace Velt.Engine.Flowcharts;

/// <summary>Editor texts of a command class: where it is listed, its name and its help line.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CommandInfoAttribute : Attribute
{
    public string Category { get; }
    public string CommandName { get; }
    public string HelpText { get; }
    /// <summary>Order within the category; 0 for every game command.</summary>
    public int Priority { get; set; }

    public CommandInfoAttribute(string category, string commandName, string helpText)
    {
        Category = category ?? "";
        CommandName = commandName ?? "";
        HelpText = helpText ?? "";
    }

    static readonly Dictionary<Type, CommandInfoAttribute> cache = new();

    /// <summary>The editor texts of a command type, or null when it has none.</summary>
    public static CommandInfoAttribute For(Type commandType)
    {
        if (commandType == null) return null;
        lock (cache)
        {
            if (!cache.TryGetValue(commandType, out var info))
            {
                info = (CommandInfoAttribute)GetCustomAttribute(commandType, typeof(CommandInfoAttribute), false);
                cache[commandType] = info;
            }
            return info;
        }
    }
}
