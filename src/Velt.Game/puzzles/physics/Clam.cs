using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One clam of the memory game. A short tap opens it (its opened look shows, the closed clam hides)
/// and tells the game its pair number; a press held for a second or more opens nothing.
/// </summary>
public class Clam : Component
{
    /// <summary>Below this many seconds of holding, a release counts as a tap.</summary>
    public const float TapSeconds = 1f;

    /// <summary>Its pair number, above 0.</summary>
    public int num = 1;
    /// <summary>The opened look.</summary>
    public GameObject obj;
    [RuntimeOnly] public float mouseTimer;

    protected override void OnMouseDrag() => mouseTimer += Time.deltaTime;

    protected override void OnMouseUp()
    {
        bool tap = mouseTimer < TapSeconds;
        mouseTimer = 0f;
        if (!tap) return;
        if (Alive(MemoGame.instance)) MemoGame.instance.Pick(num);
        ClickGate.Show(obj);
        gameObject.SetActive(false);
    }

    /// <summary>Moves the clam, and its opened look with it, to <paramref name="position"/>.</summary>
    public void PlaceAt(Vector3 position)
    {
        if (Alive(obj) && !obj.transform.IsChildOf(transform))
            obj.transform.position = position + (obj.transform.position - transform.position);
        transform.position = position;
    }
}
