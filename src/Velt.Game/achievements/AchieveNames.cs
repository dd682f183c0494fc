namespace Velt.Game;

public static class AchieveNames
{
    /// <summary>How many achievements the player must hold for <see cref="AchieveList.ACH_Final"/>.</summary>
    public const int FinalNeeds = 19;

    static readonly string[] names = Build();

    /// <summary>Every store name, in identifier order.</summary>
    public static IReadOnlyList<string> All => names;

    /// <summary>The store name of <paramref name="id"/>, or null for a number that is no achievement.</summary>
    public static string Of(AchieveList id) => (uint)id < (uint)names.Length ? names[(int)id] : null;

    static string[] Build()
    {
        var values = Enum.GetValues<AchieveList>();
        var n = new string[values.Length];
        foreach (var v in values) n[(int)v] = v.ToString();
        return n;
    }
}
