using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A channel switch of the television: flips its group of blocks, then changes channel with a short
/// burst of static. It works only while the set's puzzle screen shows and no burst is running.
/// </summary>
public class SwitchBlock_Switch : Component
{
    public List<SwitchBlock_Block> blocks = new();
    public SpriteRenderer sr;
    /// <summary>The switch's two looks.</summary>
    public List<Sprite> button = new();
    /// <summary>Which look shows, 0 or 1.</summary>
    public int curSprite;
    public GameObject tvStatic, tvPuzzle;
    public string eventSFX = "";

    public const float StaticSeconds = 0.2f;

    protected override void Start()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
        curSprite = 0;
        ShowLook();
    }

    protected override void OnMouseDown()
    {
        if (!Alive(tvPuzzle) || !tvPuzzle.activeSelf) return;
        if (Alive(tvStatic) && tvStatic.activeSelf) return;
        GameAudio.PlayEvent(eventSFX);
        if (blocks != null)
            foreach (var b in blocks)
                if (Alive(b)) b.Switch();
        curSprite = (curSprite + 1) % 2;
        StartCoroutine(ChangeChannel());
    }

    IEnumerator ChangeChannel()
    {
        ClickGate.Show(tvStatic);
        yield return new WaitForSeconds(StaticSeconds);
        ShowLook();
        ClickGate.Show(tvPuzzle);
        ClickGate.Hide(tvStatic);
        if (Alive(SwitchBlock_Manager.instance)) SwitchBlock_Manager.instance.CheckAnswer();
    }

    /// <summary>Shows <see cref="button"/>[<see cref="curSprite"/>]; a look the list lacks leaves the picture.</summary>
    void ShowLook()
    {
        if (Alive(sr) && button != null && curSprite >= 0 && curSprite < button.Count) sr.sprite = button[curSprite];
    }
}
