using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A scrolling chapter carousel: the scroller follows a sideways drag, and on release it settles on
/// the picture nearest the middle. The newest one holds the slot.
/// </summary>
public class UIDragPolaroid : Component, IDragHandler, IEndDragHandler
{
    [ThreadStatic] public static UIDragPolaroid instance;

    public RectTransform scroller;
    public List<RectTransform> polaroid = new();
    /// <summary>The scroller's local x that centres each picture.</summary>
    public List<float> point = new();
    [RuntimeOnly] public List<float> distance = new();
    [RuntimeOnly] public int selectedChapter;
    [RuntimeOnly] public float closestPoint;

    public const float SettleSeconds = 0.1f;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        distance = new List<float>(polaroid.Count);
        for (int i = 0; i < polaroid.Count; i++) distance.Add(0f);
    }

    public void OnDrag(PointerEventData e)
    {
        FollowDrag(e);
        for (int i = 0; i < polaroid.Count && i < distance.Count; i++)
            distance[i] = Alive(polaroid[i]) ? MathF.Abs(polaroid[i].transform.position.X) : float.MaxValue;
    }

    // the engine has no scroll view: the scroller moves with the pointer here
    void FollowDrag(PointerEventData e)
    {
        if (!Alive(scroller)) return;
        var parent = scroller.parentRect;
        if (parent == null) return;
        var cam = e.pressEventCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, cam, out var now)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position - e.delta, cam, out var before)) return;
        var p = scroller.anchoredPosition;
        p.X += now.X - before.X;
        scroller.anchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData e)
    {
        selectedChapter = LowestNumIndex();
        if (selectedChapter < 0 || selectedChapter >= point.Count) return;
        closestPoint = point[selectedChapter];
        if (Alive(scroller)) scroller.transform.LocalMoveXTo(closestPoint, SettleSeconds).SetEase(Ease.Linear);
        if (Alive(GoToChapterCheck.instance)) GoToChapterCheck.instance.CheckActivation();
    }

    /// <summary>The index of the smallest distance (the later one on a tie); 0 for an empty list.</summary>
    public int LowestNumIndex()
    {
        if (distance == null || distance.Count == 0) return 0;
        int best = 0;
        for (int i = 1; i < distance.Count; i++)
            if (distance[i] <= distance[best]) best = i;
        return best;
    }

    public void TweenToPos(int index)
    {
        if (!Alive(scroller) || index < 0 || index >= point.Count) return;
        scroller.transform.LocalMoveXTo(point[index], SettleSeconds);
    }
}
