/*
 * Feeds the sweep inherited from MusicPlayhead the owl's object, rows and start x; with PlaysOwl
 * true it runs before gm.gameStarted is set.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The owl's playhead of the plainer duet.</summary>
public class OwlMusic : MusicPlayhead
{
    public GameObject owlTrigger;
    public List<GameObject> owlNoteGroups = new();
    public float owlInitX;

    protected override GameObject Playhead => owlTrigger;
    protected override List<GameObject> Rows => owlNoteGroups;
    protected override float StartX => owlInitX;
    protected override bool PlaysOwl => true;
}
