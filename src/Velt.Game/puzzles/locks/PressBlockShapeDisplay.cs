using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Shows the player which shape a light grid wants: of <see cref="shapes"/> (one picture each for X,
/// U and O, the grid's own order) only the one the grid picked stays on. Waits for the grid to pick.
/// </summary>
public class PressBlockShapeDisplay : Component
{
    public PressBlockManager grid;
    public GameObject[] shapes = Array.Empty<GameObject>();
    [RuntimeOnly] public int shown = -1;

    protected override void Update()
    {
        if (shown >= 0 || !Alive(grid) || grid.answer == null) return;
        shown = grid.possibleAnswer.IndexOf(grid.answer);
        for (int i = 0; i < shapes.Length; i++)
            if (Alive(shapes[i])) shapes[i].SetActive(i == shown);
        enabled = false;
    }
}
