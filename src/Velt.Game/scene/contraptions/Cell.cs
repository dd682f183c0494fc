using Velt.Engine;

namespace Velt.Game;

/// <summary>A cell of the tic-tac-toe board: pressed on the player's turn, it shows the circle and the turn passes.</summary>
public class Cell : Component
{
    public SpriteRenderer sR;

    protected override void Awake()
    {
        if (sR == null) sR = GetComponent<SpriteRenderer>();
    }

    protected override void OnMouseDown()
    {
        var m = TictactoeManager.instance;
        if (!Alive(m) || !m.PlayersTurn) return;
        if (Alive(sR)) sR.sprite = m.playerCircle;
        m.turn++;
    }
}
