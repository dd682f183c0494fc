using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Swipe and tap on a carousel photograph: a sideways drag longer than <see cref="deadzoneDist"/>
/// pixels moves the carousel; a tap on the selected, unlocked photograph starts its chapter.
/// </summary>
public class SwipeDetect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    [RuntimeOnly] public bool isSwiping;
    [RuntimeOnly] public float startPos;
    [RuntimeOnly] public float endPos;
    /// <summary>Screen pixels a drag must travel to count as a swipe.</summary>
    public float deadzoneDist = 60f;
    /// <summary>The photograph this detector belongs to (its entry's scene index).</summary>
    public UIPolaroidSprite polaroid;

    protected override void Awake()
    {
        if (!Alive(polaroid)) polaroid = GetComponent<UIPolaroidSprite>();
    }

    public void OnBeginDrag(PointerEventData e) => startPos = e.position.X;

    public void OnDrag(PointerEventData e)
    {
        float distance = MathF.Abs(startPos - e.position.X);
        Log.Info("drag distance = " + distance);
        if (distance > deadzoneDist) isSwiping = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        endPos = e.position.X;
        Log.Info("drag distance = " + MathF.Abs(startPos - endPos));
        if (!isSwiping) return;
        var menu = MainMenu.instance;
        if (endPos > startPos)
        {
            Log.Info(endPos + " > " + startPos + " = kanan");
            if (Alive(menu)) menu.PrevNextChapter(1);
        }
        else
        {
            Log.Info(endPos + " < " + startPos + " = kiri");
            if (Alive(menu)) menu.PrevNextChapter(-1);
        }
        isSwiping = false;
    }

    /// <summary>Released over the photograph (the release comes before the end of a drag).</summary>
    public void OnPointerUp(PointerEventData e)
    {
        var over = e.pointerCurrentRaycast.gameObject;
        for (var t = over?.transform; t != null; t = t.parent)
            if (t == transform) { MoveScene(); return; }
    }

    /// <summary>Starts the selected chapter when this photograph is it, it is unlocked and the gesture was no swipe.</summary>
    public void MoveScene()
    {
        Log.Info("move2");
        var menu = MainMenu.instance;
        var rec = Alive(SaveData.instance) ? SaveData.instance.data : null;
        int chapter = Alive(polaroid) ? polaroid.chapterIndex : -1;
        // the same gate as the photograph's look and the start button (at least the first chapter)
        if (!Alive(menu) || chapter > UIPolaroidSprite.Limit(rec?.UnlockedChapter ?? 0) || chapter != menu.selectedLevel) return;
        Log.Info("move3");
        if (!isSwiping)
        {
            Log.Info("move4");
            menu.GoToChapter();
        }
        Log.Info("move5");
    }
}
