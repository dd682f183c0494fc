/*
 * Checks what the pointer hits and which events follow from it. The raycast tests compare the
 * names of the hit objects, front to back, across canvas order, hierarchy, canvas groups and
 * inactive objects. The event tests attach EventLog components that share one list, drive the
 * pointer or a touch through the TestWorld, and compare the exact sequence. The list is cleared
 * between phases so that each assertion sees only the events of its own step. Points are given
 * relative to the screen centre through UIKit.Screen.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Joins the names of the hits in the order RaycastAll returns them, so one string checks both
    /// which objects were hit and which is in front. It needs a live EventSystem.current, so call
    /// it inside a TestWorld.
    /// </summary>
    static string Top(TestWorld tw, Vector2 at)
    {
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new PointerEventData(EventSystem.current) { position = at }, results);
        return string.Join(",", results.Select(r => r.gameObject.name));
    }

    [Fact]
    public void TopmostFirstByCanvasOrderThenHierarchy()
    {
        using var tw = new TestWorld();
        var low = UIKit.Canvas("Low", order: 0);
        var high = UIKit.Canvas("High", order: 5);
        UIKit.Image("back", low, Vector2.Zero, new Vector2(400, 400));
        var front = UIKit.Image("front", low, Vector2.Zero, new Vector2(100, 100));
        UIKit.Image("child", front, Vector2.Zero, new Vector2(50, 50));
        UIKit.Image("popup", high, new Vector2(60, 0), new Vector2(100, 100));
        // This canvas has the highest order and its image covers the points tested below, so
        // "ghost" would lead the results if a canvas without a raycaster took part.
        UIKit.Canvas("NoRaycaster", order: 9, raycaster: false);
        UIKit.Image("ghost", GameObject.Find("NoRaycaster").GetComponent<Canvas>(), Vector2.Zero, new Vector2(1000, 1000));
        tw.StepFrames(1);

        // The popup spans x 10 to 110 and so misses the centre. Within the low canvas a child
        // comes before its parent, and a later sibling before an earlier one.
        Assert.Equal("child,front,back", Top(tw, UIKit.Screen(0, 0)));
        // At x 30 the popup is hit but the child, which spans -25 to 25, is not.
        Assert.Equal("popup,front,back", Top(tw, UIKit.Screen(30, 0)));
        Assert.Equal("back", Top(tw, UIKit.Screen(-150, 150)));
        // one canvas's own raycaster sees only that canvas
        var own = new List<RaycastResult>();
        // The point is the same as above, where the low canvas also had hits, so a single name
        // shows that the other canvas is left out.
        high.GetComponent<GraphicRaycaster>().Raycast(new PointerEventData(EventSystem.current) { position = UIKit.Screen(30, 0) }, own);
        Assert.Equal(new[] { "popup" }, own.Select(r => r.gameObject.name));
        Assert.Equal("", Top(tw, UIKit.Screen(500, 0)));

        // a later sibling draws on top
        front.transform.SetAsFirstSibling();
        tw.StepFrames(1);
        // The child moves back together with its parent: the whole front subtree now lies under
        // its sibling, while the child still precedes front.
        Assert.Equal("back,child,front", Top(tw, UIKit.Screen(0, 0)));
        // an overlay is above camera canvases whatever their order
        Assert.Equal(new[] { "Low", "High" }, tw.World.Rendering.OverlayCanvases.Select(c => c.name).Take(2));
    }

    [Fact]
    public void CanvasGroupsAndRaycastTargets()
    {
        using var tw = new TestWorld();
        var canvas = UIKit.Canvas("Canvas");
        var below = UIKit.Image("below", canvas, Vector2.Zero, new Vector2(300, 300));
        var panel = UIKit.Node("Panel", canvas, Vector2.Zero, new Vector2(300, 300));
        var group = panel.AddComponent<CanvasGroup>();
        var cover = UIKit.Image("cover", panel.GetComponent<RectTransform>(), Vector2.Zero, new Vector2(200, 200));
        var label = UIKit.Image("label", panel.GetComponent<RectTransform>(), new Vector2(50, 0), new Vector2(20, 20));
        // The label spans x 40 to 60 and is a later sibling than cover, so it would come first at
        // x 50 if it still took raycasts.
        label.raycastTarget = false;
        tw.StepFrames(1);
        Assert.Equal("cover,below", Top(tw, UIKit.Screen(50, 0)));

        // The group sits on the panel, yet it acts on the graphics beneath it: cover stops being
        // hit and its draw colour takes on the group's alpha.
        group.blocksRaycasts = false;
        group.alpha = 0.5f;
        tw.StepFrames(1);
        Assert.Equal("below", Top(tw, UIKit.Screen(50, 0)));
        Assert.Equal(0.5f, cover.drawColor.a);

        // a nested group that ignores its parents blocks again, and keeps its own alpha
        var inner = cover.gameObject.AddComponent<CanvasGroup>();
        // The new group's own values are left at their defaults. Cover blocks again with alpha 1
        // only because the parent's settings no longer reach it.
        inner.ignoreParentGroups = true;
        tw.StepFrames(1);
        Assert.Equal("cover,below", Top(tw, UIKit.Screen(50, 0)));
        Assert.Equal(1f, cover.drawColor.a);

        panel.SetActive(false);
        tw.StepFrames(1);
        Assert.Equal("below", Top(tw, UIKit.Screen(50, 0)));
        // Graphics under an inactive object also leave the canvas's list, so neither cover nor
        // label remains in it.
        Assert.Equal(new[] { "below" }, canvas.Graphics.Select(g => g.name));
    }

    [Fact]
    public void PointerOverUi()
    {
        using var tw = new TestWorld();
        var canvas = UIKit.Canvas("Canvas");
        UIKit.Image("box", canvas, Vector2.Zero, new Vector2(100, 100));
        tw.UIPointerMove(UIKit.Screen(0, 0));
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        tw.UIPointerMove(UIKit.Screen(200, 0));
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }
}

public class PointerEventTests
{
    [Fact]
    public void EnterExitPressDragInOrder()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var canvas = UIKit.Canvas("Canvas");
        var parent = UIKit.Image("parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var a = UIKit.Image("a", parent, new Vector2(-100, 0), new Vector2(100, 100));
        var b = UIKit.Image("b", parent, new Vector2(100, 0), new Vector2(100, 100));
        // One shared list keeps the order of events between objects, which separate lists would
        // lose.
        foreach (var g in new Graphic[] { parent, a, b }) g.gameObject.AddComponent<EventLog>().log = log;

        tw.UIPointerMove(UIKit.Screen(-100, 0));
        // Entering a child also enters its ancestors, the deepest first.
        Assert.Equal(new[] { "a:enter", "parent:enter" }, log);
        log.Clear();
        tw.UIPointerMove(UIKit.Screen(100, 0));
        // The parent holds both children, so moving from one to the other neither exits nor
        // re-enters it.
        Assert.Equal(new[] { "a:exit", "b:enter" }, log);
        log.Clear();

        tw.UIPointerDown(UIKit.Screen(100, 0));
        tw.UIPointerMove(UIKit.Screen(104, 0));    // under the drag threshold
        tw.UIPointerMove(UIKit.Screen(120, 0));
        tw.UIPointerMove(UIKit.Screen(-100, 0));   // over a while dragging b
        tw.UIPointerUp();
        // The 4 pixel move logs nothing. The move to 120 is still inside b, so it gives only begin
        // and drag. The move to -100 changes the hovered object first and then sends the drag to
        // b, which keeps the drag although the pointer is over a. Release gives up before end, and
        // no click, as the pointer is no longer over b.
        Assert.Equal(new[] { "b:down", "b:begin", "b:drag", "b:exit", "a:enter", "b:drag", "b:up", "b:end" }, log);
        log.Clear();

        tw.UIPointerMove(UIKit.Screen(300, 0));
        Assert.Equal(new[] { "a:exit", "parent:exit" }, log);
    }

    [Fact]
    public void TouchEntersOnPressAndLeavesOnRelease()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var canvas = UIKit.Canvas("Canvas");
        var parent = UIKit.Image("parent", canvas, Vector2.Zero, new Vector2(400, 200));
        var b = UIKit.Image("b", parent, new Vector2(100, 0), new Vector2(100, 100));
        parent.gameObject.AddComponent<EventLog>().log = log;
        b.gameObject.AddComponent<EventLog>().log = log;
        var touch = tw.UIInput;
        touch.TouchDown(0, UIKit.Screen(100, 0));
        tw.StepFrames(1);
        // A touch has no hover before it lands, so the enter events come in the same frame as the
        // press and ahead of it.
        Assert.Equal(new[] { "b:enter", "parent:enter", "b:down" }, log);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        log.Clear();
        touch.TouchUp(0);
        tw.StepFrames(2);
        // The click is sent while the object is still entered; the exits come after it, again from
        // the deepest object up.
        Assert.Equal(new[] { "b:up", "b:click", "b:exit", "parent:exit" }, log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameObject()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var canvas = UIKit.Canvas("Canvas");
        var a = UIKit.Image("a", canvas, new Vector2(-100, 0), new Vector2(100, 100));
        var b = UIKit.Image("b", canvas, new Vector2(100, 0), new Vector2(100, 100));
        a.gameObject.AddComponent<EventLog>().log = log;
        b.gameObject.AddComponent<EventLog>().log = log;

        tw.UIClick(a.gameObject);
        Assert.Contains("a:click", log);
        log.Clear();
        // press on a, slide over to b (a's drag handler is off), release there
        a.GetComponent<EventLog>().enabled = false;
        // PressOnly takes the press but has no drag handlers, so the move to b stays a plain press
        // and slide.
        a.gameObject.AddComponent<PressOnly>();
        tw.UIPointerDown(UIKit.Screen(-100, 0));
        tw.UIPointerMove(UIKit.Screen(100, 0));
        tw.UIPointerUp();
        Assert.DoesNotContain(log, e => e.EndsWith(":click"));
        // The release goes to the object that was pressed, even though the pointer is over b by
        // then.
        Assert.Equal(1, a.GetComponent<PressOnly>().ups);
    }

    /// <summary>
    /// Handles press, release and click without any drag interface, so a press on it can be moved
    /// away without starting a drag on the same object.
    /// </summary>
    sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int ups, clicks;
        public void OnPointerDown(PointerEventData e) { }
        public void OnPointerUp(PointerEventData e) => ups++;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void DragTakenByAnotherObjectCancelsTheClick()
    {
        using var tw = new TestWorld();
        var log = new List<string>();
        var canvas = UIKit.Canvas("Canvas");
        var list = UIKit.Image("list", canvas, Vector2.Zero, new Vector2(400, 400));
        var item = UIKit.Image("item", list, Vector2.Zero, new Vector2(100, 100));
        var dragger = list.gameObject.AddComponent<EventLog>();
        dragger.log = log;
        var button = item.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The item has no drag handler, so the drag goes up to the list. The release point is
        // still inside the item, which reaches 50 units from its centre, so only the drag can have
        // stopped the click.
        tw.UIDrag(UIKit.Screen(0, 0), UIKit.Screen(0, 30), steps: 3);
        Assert.Equal(0, clicks);
        // Three steps of 10 units give one begin and three drags. Press and release entries are
        // filtered out because this test is only about the drag.
        Assert.Equal(new[] { "list:enter", "list:begin", "list:drag", "list:drag", "list:drag", "list:end" }, log.Where(e => !e.EndsWith("down") && !e.EndsWith("up")));
        tw.UIClick(item.gameObject);
        // A click without movement still works, so the cancelled one left nothing behind on the
        // button.
        Assert.Equal(1, clicks);
    }
}
