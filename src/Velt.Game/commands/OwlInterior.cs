using Velt.Engine;

namespace Velt.Game;

/// <summary>The owl's room: object lists for the scene's author, one per finished level.</summary>
public class OwlInterior : Component
{
    public GameObject[] lvl1Done = Array.Empty<GameObject>();
    public GameObject[] lvl2Done = Array.Empty<GameObject>();
    public GameObject[] lvl3Done = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (!Alive(GameData.instance)) Invoke(nameof(CheckLater), 0.2f);
    }

    /// <summary>A late look for the session state; there is nothing to do with it yet.</summary>
    public void CheckLater() { }
}
