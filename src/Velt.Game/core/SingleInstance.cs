using Velt.Engine;

namespace Velt.Game;

/// <summary>First-wins registration of a manager's static slot.</summary>
public static class SingleInstance
{
    /// <summary>Takes the slot when it is empty (or holds a destroyed one); a later copy destroys its
    /// own object and gets false.</summary>
    public static bool Claim<T>(ref T slot, T self) where T : Component
    {
        if (!EngineObject.Alive(slot)) slot = self;
        if (ReferenceEquals(slot, self)) return true;
        EngineObject.Destroy(self.gameObject);
        return false;
    }

    /// <summary><see cref="Claim"/>, and the winner survives scene loads.</summary>
    public static bool ClaimAndKeep<T>(ref T slot, T self) where T : Component
    {
        if (!Claim(ref slot, self)) return false;
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
