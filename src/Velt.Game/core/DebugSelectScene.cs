/*
 * Steps an index through uiTexts on each press and hands the chosen label and scene index to a
 * DebugGoToScene button, whose own press does the load. Start takes entry 0, and Update copies the
 * cached pair to the button every frame.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Development aid: each press moves a scene-jump button on to the next entry, wrapping.</summary>
public class DebugSelectScene : Component
{
    public Text[] uiTexts = Array.Empty<Text>();
    public int[] targetIndexes = Array.Empty<int>();
    [RuntimeOnly] public int i;
    [RuntimeOnly] public string curText;
    [RuntimeOnly] public int curTarget;
    public DebugGoToScene button;
    [RuntimeOnly] public Text TMtext;

    protected override void Start()
    {
        if (Alive(button)) TMtext = button.GetComponentInChildren<Text>(true);
        i = 0;
        Take(0);
    }

    /// <summary>
    /// The arrays may differ in length: a missing label gives empty text, a missing target gives 0.
    /// </summary>
    void Take(int k)
    {
        curText = k < uiTexts.Length && Alive(uiTexts[k]) ? uiTexts[k].text : "";
        curTarget = k < targetIndexes.Length ? targetIndexes[k] : 0;
    }

    protected override void Update()
    {
        if (Alive(TMtext)) TMtext.text = curText;
        if (Alive(button)) button.targetIndex = curTarget;
    }

    protected override void OnMouseDown()
    {
        if (uiTexts.Length == 0) return;
        // With three labels i runs 0, 1, 2, 0.
        i = i + 1 >= uiTexts.Length ? 0 : i + 1;
        Take(i);
    }
}
