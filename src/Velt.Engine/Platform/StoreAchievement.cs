namespace Velt.Engine.Platform;

/// <summary>An achievement as the store reports it.</summary>
public readonly struct StoreAchievement
{
    public readonly string name;
    public readonly bool unlocked;
    /// <summary>When it was unlocked (UTC), or null.</summary>
    public readonly DateTime? unlockedAt;

    public StoreAchievement(string name, bool unlocked, DateTime? unlockedAt)
    {
        this.name = name; this.unlocked = unlocked; this.unlockedAt = unlockedAt;
    }

    public override string ToString() => unlocked ? $"{name} (unlocked)" : name;
}
