namespace Velt.Game;

/// <summary>The desktop player record of the second save writer.</summary>
[Serializable]
public class PlayerData
{
    public int level = -1;
}
