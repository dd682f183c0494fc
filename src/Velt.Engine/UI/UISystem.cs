/*
 * Lays out a world's canvases and turns the pointer state into enter, exit, press, drag and click
 * calls on components. Layout has to come first: it rebuilds drawCanvases and each canvas's
 * graphics list, which the ray test reads, so hits are as fresh as the last layout. ProcessPointer
 * takes the topmost hit from FrameHits and drives EnterExit, Press, Drag and Release, which keep
 * their state between frames in one PointerEventData. HandlerOf finds the receiving object up the
 * parent chain, and Execute makes the calls.
 */
namespace Velt.Engine.UI;

/// <summary>
/// The interface of one world: its canvases, the layout pass (canvas placement, rectangles, canvas
/// groups, draw order), the pointer ray test and the pointer events. Runs each frame after the
/// input snapshot and again before drawing.
/// </summary>
public sealed class UISystem
{
    readonly World world;
    internal readonly LiveList<Canvas> canvases = new();
    /// <summary>Root canvases and nested canvases that sort on their own, as of the last layout.</summary>
    internal readonly List<Canvas> drawCanvases = new();
    internal readonly List<Canvas> overlayCanvases = new();
    readonly List<RaycastResult> frameHits = new();
    /// <summary>
    /// The frame count at which frameHits was filled; -1 stands for not filled yet.
    /// </summary>
    int frameHitsFrame = -1;
    /// <summary>
    /// Grows with each AddCanvas, so a canvas added again gets a higher number and wins ties
    /// against canvases of equal order.
    /// </summary>
    int seq;

    internal readonly EventSystem fallbackEventSystem;
    internal EventSystem eventSystem;
    internal readonly PointerEventData pointer;
    /// <summary>
    /// Distance, in pointer position units, that turns a press into a drag. At 0 the drag begins on
    /// the first held frame, even without movement.
    /// </summary>
    public int dragThreshold = 10;

    internal UISystem(World w)
    {
        world = w;
        fallbackEventSystem = EventSystem.Detached(w);
        eventSystem = fallbackEventSystem;
        pointer = new PointerEventData(fallbackEventSystem);
    }

    public IReadOnlyList<Canvas> DrawCanvases => drawCanvases;
    public IReadOnlyList<Canvas> OverlayCanvases => overlayCanvases;

    internal void AddCanvas(Canvas c) { c.enableSeq = ++seq; canvases.Add(c); }
    /// <summary>
    /// The canvas can stay in drawCanvases until the next Layout; with its graphics cleared, a cast
    /// finds nothing on it meanwhile.
    /// </summary>
    internal void RemoveCanvas(Canvas c) { canvases.Remove(c); c.graphics.Clear(); }

    // ---- layout ------------------------------------------------------------------------------------
    struct GroupState
    {
        public float alpha;
        public bool blocks;
    }

    /// <summary>Places root canvases, brings rectangles up to date and rebuilds each canvas's draw list.</summary>
    public void Layout()
    {
        drawCanvases.Clear();
        overlayCanvases.Clear();
        canvases.BeginRun();
        try
        {
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c == null || !c.isRootCanvas) continue;
                c.drawParent = null;
                c.PlaceRoot();
                c.graphics.Clear();
                drawCanvases.Add(c);
                int depth = 0;
                Walk(c.transform, c, new GroupState { alpha = 1f, blocks = true }, ref depth, true);
            }
        }
        finally { canvases.EndRun(); }
        // A nested canvas is judged by the mode of its root, so one that sorts on its own is an
        // overlay whenever its root is.
        for (int i = 0; i < drawCanvases.Count; i++)
            if (drawCanvases[i].rootCanvas.EffectiveMode == RenderMode.ScreenSpaceOverlay) overlayCanvases.Add(drawCanvases[i]);
        SortOverlays();
    }

    void SortOverlays()
    {
        // insertion sort: few canvases, stable, no allocation
        for (int i = 1; i < overlayCanvases.Count; i++)
        {
            var x = overlayCanvases[i];
            int j = i - 1;
            while (j >= 0 && OverlayAfter(overlayCanvases[j], x)) { overlayCanvases[j + 1] = overlayCanvases[j]; j--; }
            overlayCanvases[j + 1] = x;
        }
    }

    /// <summary>
    /// True when a belongs after b: a higher order, or the same order and enabled later. Orders 5,
    /// 0, 0 become 0, 0, 5, the two zeros in order of enabling.
    /// </summary>
    static bool OverlayAfter(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.enableSeq > b.enableSeq;

    /// <summary>
    /// Handles one object, then its children. Groups and nested canvases come before graphics,
    /// whatever their component order, because they decide the canvas, alpha and blocking of the
    /// graphics on the same object. The group state and target are passed by value, so a change
    /// here reaches this object and its descendants but not its siblings.
    /// </summary>
    void Walk(Transform t, Canvas target, GroupState g, ref int depth, bool isRoot)
    {
        var go = t.gameObject;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            switch (cs[i])
            {
                case CanvasGroup grp when grp.enabled && !grp.IsDestroyed:
                    // Alphas multiply down the tree: 0.5 inside 0.5 gives 0.25, but 0.5 again if
                    // the inner group ignores its parents. Likewise, one parent group that does
                    // not block raycasts turns hits off below it unless a group ignores it.
                    if (grp.ignoreParentGroups) { g.alpha = grp.alpha; g.blocks = grp.blocksRaycasts; }
                    else { g.alpha *= grp.alpha; g.blocks &= grp.blocksRaycasts; }
                    break;
                case Canvas nested when !isRoot && nested.enabled && !nested.IsDestroyed:
                    nested.drawParent = target;
                    // Without its own sorting, a nested canvas only records its drawParent and its
                    // graphics join the enclosing canvas's list. With it, the canvas becomes the
                    // target for this object and everything below.
                    if (nested.overrideSorting)
                    {
                        nested.graphics.Clear();
                        drawCanvases.Add(nested);
                        target = nested;
                        depth = 0;
                    }
                    break;
            }
        }
        // The root was already placed by PlaceRoot. The others sync on the way down, so a parent's
        // rectangle is up to date before its children's.
        if (!isRoot) go.GetComponent<RectTransform>()?.Sync();
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c is Graphic gr)
            {
                if (!gr.enabled || gr.IsDestroyed) continue;
                gr.drawCanvas = target;
                gr.layoutDepth = depth++;
                gr.groupAlpha = g.alpha;
                gr.groupBlocks = g.blocks;
                target.graphics.Add(gr);
            }
            else if (c is Selectable s && s.enabled) s.ApplyTint();
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // Skipping an inactive child leaves its whole subtree out of the draw lists, and so
            // out of the ray test.
            if (k.gameObject.activeSelf && !k.gameObject.IsDestroyed) Walk(k, target, g, ref depth, false);
        }
    }

    // ---- ray test ----------------------------------------------------------------------------------
    /// <summary>Graphics under a screen point on every canvas with a raycaster, topmost first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        // Marks where this call's hits begin; results the caller already had keep their place and
        // are not sorted.
        int from = results.Count;
        for (int i = 0; i < drawCanvases.Count; i++)
        {
            var c = drawCanvases[i];
            var module = RaycasterFor(c);
            if (module != null) RaycastCanvas(c, screen, results, module);
        }
        SortResults(results, from);
    }

    /// <summary>
    /// The canvas's own active raycaster wins, otherwise the root's is used; canvases between the
    /// two are not asked. Null means that Raycast skips the canvas.
    /// </summary>
    static GraphicRaycaster RaycasterFor(Canvas c)
    {
        var r = c.GetComponent<GraphicRaycaster>();
        if (r != null && r.isActiveAndEnabled) return r;
        var root = c.rootCanvas;
        if (root == c) return null;
        r = root.GetComponent<GraphicRaycaster>();
        return r != null && r.isActiveAndEnabled ? r : null;
    }

    /// <summary>Hits of <paramref name="c"/>'s draw canvas and of separately sorted canvases nested in it.</summary>
    internal void RaycastCanvasTree(Canvas c, Vector2 screen, List<RaycastResult> results, GraphicRaycaster module)
    {
        // A canvas that does not sort on its own is missing from drawCanvases, so climb to the one
        // whose list holds its graphics. If there is none, the canvas was not laid out and gets no
        // hits.
        var draw = c;
        while (draw != null && !drawCanvases.Contains(draw)) draw = draw.drawParent;
        if (draw == null) return;
        for (int i = 0; i < drawCanvases.Count; i++)
        {
            var d = drawCanvases[i];
            // A canvas belongs to the tree when draw lies on its drawParent chain, itself
            // included. The hits are added unsorted.
            for (var p = d; p != null; p = p.drawParent)
                if (p == draw) { RaycastCanvas(d, screen, results, module); break; }
        }
    }

    static void RaycastCanvas(Canvas c, Vector2 screen, List<RaycastResult> results, GraphicRaycaster module)
    {
        var root = c.rootCanvas;
        var mode = root.EffectiveMode;
        var cam = root.eventCamera;
        // An overlay can be tested without a camera; in the other modes a root without an event
        // camera takes no hits.
        if (mode != RenderMode.ScreenSpaceOverlay && cam == null) return;
        int tier = mode == RenderMode.ScreenSpaceOverlay ? 1 : 0;
        int layer = c.sortingLayerValue;
        var gs = c.graphics;
        for (int i = gs.Count - 1; i >= 0; i--)
        {
            var g = gs[i];
            // groupBlocks dates from the last Layout, while the active state is asked now, so a
            // graphic disabled since then is passed over.
            if (!g.raycastTarget || !g.groupBlocks || !g.isActiveAndEnabled) continue;
            if (!g.Raycast(screen, cam, out var wp, out var dist)) continue;
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject, graphic = g, canvas = c, module = module, distance = dist,
                worldPosition = wp, screenPosition = screen, depth = g.layoutDepth,
                sortingLayer = layer, sortingOrder = c.sortingOrder, tier = tier, cameraDepth = cam?.depth ?? 0,
            });
        }
    }

    /// <summary>
    /// A negative result puts a first, giving topmost first. Overlays beat the rest; between
    /// canvases the order is camera depth (tier 0 only), sorting layer, sorting order, nearer
    /// distance, then later enabling. Hits on the same canvas compare by layout depth alone, so
    /// distance plays no part there.
    /// </summary>
    static readonly Comparison<RaycastResult> HitOrder = static (a, b) =>
    {
        if (a.tier != b.tier) return b.tier.CompareTo(a.tier);
        if (a.canvas != b.canvas)
        {
            if (a.tier == 0 && a.cameraDepth != b.cameraDepth) return b.cameraDepth.CompareTo(a.cameraDepth);
            if (a.sortingLayer != b.sortingLayer) return b.sortingLayer.CompareTo(a.sortingLayer);
            if (a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
            if (a.distance != b.distance) return a.distance.CompareTo(b.distance);
            return b.canvas.enableSeq.CompareTo(a.canvas.enableSeq);
        }
        return b.depth.CompareTo(a.depth);
    };

    internal static void SortResults(List<RaycastResult> results, int from)
    {
        // Sorts the tail in place through a span over the list's own storage, so the list must not
        // be resized during the sort.
        if (results.Count - from > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results)[from..].Sort(HitOrder);
    }

    /// <summary>Whether the primary pointer is over a graphic now (cast once per frame).</summary>
    public bool IsPointerOverUI()
    {
        var p = world.Input.pointer;
        if (!p.present) return false;
        return FrameHits(p.position).Count > 0;
    }

    /// <summary>
    /// The first call in a frame fixes the hits; later calls in that frame get the same list,
    /// whatever position they pass. The list is refilled in a later frame, so callers should not
    /// hold on to it.
    /// </summary>
    List<RaycastResult> FrameHits(Vector2 at)
    {
        if (frameHitsFrame != world.time.frameCount)
        {
            frameHitsFrame = world.time.frameCount;
            frameHits.Clear();
            Raycast(at, frameHits);
        }
        return frameHits;
    }

    // ---- pointer events ----------------------------------------------------------------------------
    enum Ev { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    static bool Handles(Component c, Ev e) => e switch
    {
        Ev.Enter => c is IPointerEnterHandler,
        Ev.Exit => c is IPointerExitHandler,
        Ev.Down => c is IPointerDownHandler,
        Ev.Up => c is IPointerUpHandler,
        Ev.Click => c is IPointerClickHandler,
        Ev.BeginDrag => c is IBeginDragHandler,
        Ev.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    /// <summary>
    /// The casts throw for a component without the matching interface, so callers must first pass
    /// Receives for the same event.
    /// </summary>
    static void Call(Component c, Ev e, PointerEventData d)
    {
        switch (e)
        {
            case Ev.Enter: ((IPointerEnterHandler)c).OnPointerEnter(d); break;
            case Ev.Exit: ((IPointerExitHandler)c).OnPointerExit(d); break;
            case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(d); break;
            case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(d); break;
            case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(d); break;
            case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(d); break;
            case Ev.Drag: ((IDragHandler)c).OnDrag(d); break;
            default: ((IEndDragHandler)c).OnEndDrag(d); break;
        }
    }

    /// <summary>
    /// Asked right before each call, because an earlier handler may have disabled or destroyed the
    /// component.
    /// </summary>
    static bool Receives(Component c, Ev e) => Handles(c, e) && !c.IsDestroying && c.isActiveAndEnabled;

    /// <summary>Sends the event to every enabled handler on the object itself.</summary>
    void Execute(GameObject go, Ev e)
    {
        if (!EngineObject.Alive(go)) return;
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!Receives(c, e)) continue;
            try { Call(c, e, pointer); }
            catch (Exception ex) { world.ReportException(ex, c); }
        }
    }

    /// <summary>The object or nearest parent with an enabled handler of the event.</summary>
    static GameObject HandlerOf(GameObject go, Ev e)
    {
        // The search starts at the object itself, so a press on a label inside a button finds the
        // button when the label has no handler.
        if (!EngineObject.Alive(go)) return null;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
                if (Receives(cs[i], e)) return t.gameObject;
        }
        return null;
    }

    /// <summary>The frame's pointer processing: enter/exit, press, drag, release and click.</summary>
    internal void ProcessPointer()
    {
        var p = world.Input.pointer;
        var d = pointer;
        if (!p.present)
        {
            // A pointer that vanishes mid-press still ends it: Up and, during a drag, EndDrag are
            // sent, but no Click, since a null object has no click handler.
            if (d.pointerPress != null || d.pointerDrag != null) Release(null);
            EnterExit(null);
            return;
        }
        var hits = FrameHits(p.position);
        // Without hits the default leaves current null, which means nothing is under the pointer:
        // hover ends and a press finds no handler.
        var hit = hits.Count > 0 ? hits[0] : default;
        var current = hit.gameObject;
        d.position = p.position;
        d.delta = p.delta;
        d.button = PointerButton.Left;
        d.pointerCurrentRaycast = hit;
        d.ResetUsed();

        // enter/exit, then press, then drag; a release comes before the hover update
        if (!p.wentUp) EnterExit(current);
        // Press runs before Release, so a pointer that goes down and up within one frame can still
        // click.
        if (p.wentDown) Press(current, hit);
        if (p.held) Drag();
        if (p.wentUp)
        {
            Release(current);
            // A lifted finger hovers over nothing, so touch exits everything; other pointers keep
            // hovering where they are.
            EnterExit(p.fromTouch ? null : current);
        }
    }

    void Press(GameObject current, RaycastResult hit)
    {
        var d = pointer;
        d.eligibleForClick = true;
        d.dragging = false;
        d.pressPosition = d.position;
        d.pointerPressRaycast = hit;
        var pressed = HandlerOf(current, Ev.Down);
        if (pressed != null) Execute(pressed, Ev.Down);
        else pressed = HandlerOf(current, Ev.Click);
        float now = world.time.unscaledTime;
        // Counts presses on one object less than 0.3 seconds apart: presses at 1.0, 1.2 and 1.6
        // give 1, 2, 1. Unscaled time keeps this independent of the game's time scale.
        d.clickCount = pressed != null && pressed == d.lastPress && now - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerPress = pressed;
        d.rawPointerPress = current;
        // May differ from pointerPress, as with a button inside a draggable list. Nothing is sent
        // until the threshold is passed.
        d.pointerDrag = HandlerOf(current, Ev.Drag);
    }

    void Drag()
    {
        var d = pointer;
        if (d.pointerDrag == null) return;
        if (!EngineObject.Alive(d.pointerDrag)) { d.pointerDrag = null; d.dragging = false; return; }
        // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 100 and
        // starts the drag, while (6, 7) gives 85 and does not.
        if (!d.dragging && (d.position - d.pressPosition).LengthSquared() >= (float)dragThreshold * dragThreshold)
        {
            d.dragging = true;
            Execute(d.pointerDrag, Ev.BeginDrag);
            // a drag taken by another object cancels the press
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                // Up has to be sent here, because Release will find pointerPress null and send
                // none.
                Execute(d.pointerPress, Ev.Up);
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        if (d.dragging && d.delta != Vector2.Zero) Execute(d.pointerDrag, Ev.Drag);
    }

    void Release(GameObject current)
    {
        var d = pointer;
        if (d.pointerPress != null) Execute(d.pointerPress, Ev.Up);
        // A click needs the release to lead to the same object that was pressed. Dragging that
        // object itself does not cancel its click, which then comes before EndDrag.
        var clickHandler = HandlerOf(current, Ev.Click);
        if (d.pointerPress != null && d.pointerPress == clickHandler && d.eligibleForClick) Execute(d.pointerPress, Ev.Click);
        if (d.pointerDrag != null && d.dragging) Execute(d.pointerDrag, Ev.EndDrag);
        // Kept for the click count of the next press; a press cancelled by a drag leaves null
        // here, so counting restarts at 1.
        d.lastPress = d.pointerPress;
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
    }

    void EnterExit(GameObject target)
    {
        var d = pointer;
        var hovered = d.hovered;
        // The parent chain of a destroyed object cannot be relied on, so all hover ends first and
        // the target is entered afresh.
        if (d.pointerEnter != null && !EngineObject.Alive(d.pointerEnter)) ExitAll();
        if (target == null) { ExitAll(); return; }
        if (d.pointerEnter == target) return;
        // the nearest object both the old and the new chain share keeps its hover
        GameObject common = null;
        // Moving from child A to child B of one panel finds the panel as common: A exits, B
        // enters, and the panel gets neither event.
        if (d.pointerEnter != null)
            for (var t = target.transform; t != null && common == null; t = t.parent)
                if (hovered.Contains(t.gameObject)) common = t.gameObject;
        if (d.pointerEnter != null)
            for (var t = d.pointerEnter.transform; t != null; t = t.parent)
            {
                if (t.gameObject == common) break;
                Execute(t.gameObject, Ev.Exit);
                hovered.Remove(t.gameObject);
            }
        d.pointerEnter = target;
        for (var t = target.transform; t != null && t.gameObject != common; t = t.parent)
        {
            Execute(t.gameObject, Ev.Enter);
            // Ancestors are added even when they handle nothing, since the search for the common
            // object relies on the full chain.
            hovered.Add(t.gameObject);
        }
    }

    void ExitAll()
    {
        var d = pointer;
        var hovered = d.hovered;
        // leaf first, up the chain; then whatever was left behind (moved or destroyed objects)
        if (EngineObject.Alive(d.pointerEnter))
            for (var t = d.pointerEnter.transform; t != null; t = t.parent)
                if (hovered.Remove(t.gameObject)) Execute(t.gameObject, Ev.Exit);
        // Destroyed objects also get here, but Execute returns at once for them, so only live ones
        // that moved elsewhere receive Exit.
        for (int i = 0; i < hovered.Count; i++) Execute(hovered[i], Ev.Exit);
        hovered.Clear();
        d.pointerEnter = null;
    }
}
