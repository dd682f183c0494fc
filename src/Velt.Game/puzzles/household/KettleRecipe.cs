namespace Velt.Game;

/// <summary>How a kettle's ingredient flags are held against a recipe.</summary>
internal static class KettleRecipe
{
    /// <summary>
    /// True when every entry of <paramref name="recipe"/> equals the kettle's flag at the same index;
    /// flags past the recipe's end are not looked at, and a flag the kettle lacks counts as 0.
    /// </summary>
    public static bool Matches(int[] recipe, int[] result)
    {
        if (recipe == null) return true;
        for (int i = 0; i < recipe.Length; i++)
        {
            int have = result != null && i < result.Length ? result[i] : 0;
            if (recipe[i] != have) return false;
        }
        return true;
    }

    /// <summary>True when no ingredient is in (every flag 0).</summary>
    public static bool Empty(int[] result)
    {
        if (result == null) return true;
        foreach (int f in result)
            if (f != 0) return false;
        return true;
    }
}
