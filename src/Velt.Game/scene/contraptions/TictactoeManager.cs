using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A tic-tac-toe board with only the player's side: an odd <see cref="turn"/> lets a cell take a
/// circle, and no one answers, so after the first circle the board waits. The first manager keeps the slot.
/// </summary>
public class TictactoeManager : Component
{
    [ThreadStatic] public static TictactoeManager instance;

    /// <summary>Odd: the player's turn.</summary>
    public int turn;
    public Sprite playerCircle;
    /// <summary>The other side's mark; nothing draws it.</summary>
    public Sprite enemyCross;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        turn = 1;
    }

    public bool PlayersTurn => turn % 2 != 0;

    protected override void Update() => Log.Debug(PlayersTurn ? "player" : "AI");
}
