using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A switch that cycles where a door leads: each click (a press shorter than 0.1 s) moves to the
/// next entry of <see cref="target"/> and gives the door that entry's pictures.
/// </summary>
public class ChangeDoorTarget : Component
{
    public const float ClickSeconds = 0.1f;

    public OpenUnlockedDoor doorScript;
    public int[] target = Array.Empty<int>();
    public Sprite[] closeSprites = Array.Empty<Sprite>();
    public Sprite[] openSprites = Array.Empty<Sprite>();
    public int index;
    public Sprite idleSprite;
    public Sprite clickSprite;
    /// <summary>How long the pointer has been held on the switch.</summary>
    [RuntimeOnly] public float mouseTimer;

    readonly WaitForSeconds flash = new(ClickSeconds);

    // a hold let go away from the switch must not count against the next press
    protected override void OnMouseDown() => mouseTimer = 0f;

    protected override void OnMouseDrag() => mouseTimer += Time.deltaTime;

    protected override void OnMouseUpAsButton()
    {
        // frame times that add up to 0.1 s count as 0.1 s
        if (mouseTimer < ClickSeconds - 1e-4f) Click();
        mouseTimer = 0f;
    }

    void Click()
    {
        StartCoroutine(Flash());
        if (target == null || target.Length == 0) return;
        index = (index + 1) % target.Length;
        if (!Alive(doorScript)) return;
        doorScript.targetSceneIndex = target[index];
        var sr = doorScript.GetComponent<SpriteRenderer>();
        if (sr != null && closeSprites != null && index < closeSprites.Length) sr.sprite = closeSprites[index];
        if (openSprites != null && index < openSprites.Length) doorScript.doorOpenSprite = openSprites[index];
    }

    IEnumerator Flash()
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr == null) yield break;
        sr.sprite = clickSprite;
        yield return flash;
        if (Alive(sr)) sr.sprite = idleSprite;
    }
}
