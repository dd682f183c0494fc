using Velt.Engine;

namespace Velt.Game;

/// <summary>A row of the duet's notes; its children are the notes.</summary>
public class MusicNoteGroup : Component
{
    [RuntimeOnly] public List<GameObject> childs = new();

    protected override void Awake()
    {
        childs.Clear();
        for (int i = 0; i < transform.childCount; i++) childs.Add(transform.GetChild(i).gameObject);
    }

    /// <summary>Every note of the row can be hit again.</summary>
    public void ResetChilds()
    {
        foreach (var c in childs)
        {
            if (!Alive(c)) continue;
            var col = c.GetComponent<Collider2D>();
            if (col != null) col.enabled = true;
        }
    }
}
