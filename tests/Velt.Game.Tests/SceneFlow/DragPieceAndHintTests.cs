/*
 * Tests pieces that the player picks up and drops on a trigger spot, along with the hint markers
 * and the inventory strip. Helpers write the scene text for pieces and spots, and Rig adds a
 * counter and a story so that the effects of a drop can be read from outside. The drag tests
 * press, move and release through simulated pointer input, then step a few frames, because a
 * missed piece returns and a timed effect ends after a delay. The hint and strip tests build their
 * own rooms without the camera lock.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class DragPieceAndHintTests
{
    /// <summary>
    /// Pieces rest at y -4 and spots sit at y 1. Even with the same x they are 5 units apart, far
    /// more than the 0.6 + 0.75 = 1.35 at which their boxes would touch, so no piece starts on its
    /// target.
    /// </summary>
    static string Piece(string name, float x, string component) =>
        $"  - name: {name}\n    position: [{x}, -4, -1]\n    components:\n      - SpriteRenderer: {{ sprite: testdoors/moon_piece, sortingOrder: 3 }}\n" +
        "      - BoxCollider2D: { size: [1.2, 1.2] }\n      - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }\n" +
        $"      - {component}\n";

    /// <summary>
    /// The collider is a trigger, so it reports an overlap without physically stopping the piece.
    /// </summary>
    static string Spot(string name, float x) =>
        $"  - name: {name}\n    position: [{x}, 1, 0]\n    components:\n      - BoxCollider2D: {{ size: [1.5, 1.5], isTrigger: true }}\n";

    /// <summary>
    /// Nine steps are more than these tests add, so currentStep can be read without the counter
    /// completing.
    /// </summary>
    const string Counter = "  - name: Counter\n    components:\n      - ActivateVariable: { stepRequired: 9 }\n";

    const string Story =
        "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
        "            - { name: A, trigger: MessageReceived, message: placed, commands: [ { Mark: { label: placed } } ] }\n";

    /// <summary>Loose pieces live in close-ups, where the view stands still: the camera is locked here.</summary>
    static SceneFlowRig Rig(string objects)
    {
        var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.Room(objects + Counter + Story)));
        SceneFlowRig.Cam.LockCam(true);
        return r;
    }

    [Fact]
    public void APieceDroppedOnItsSpotDoesItsWorkAndGoesDroppedElsewhereItComesBack()
    {
        // changeOrder with targetOrder 50 lifts the sprite from its own order of 3 while the piece
        // is held; the release has to put the 3 back.
        using var r = Rig(Piece("Plug", -3, "InteractDrag: { targetCol: /Socket, objectToActivate: /Lamp, script: /Counter, flowchartMessage: placed, changeOrder: true, targetOrder: 50 }")
            + Spot("Socket", 3) + "  - { name: Lamp, active: false }\n");
        var plug = r.tw.Find("/Plug");
        var sr = plug.GetComponent<SpriteRenderer>();
        var rest = plug.transform.position;

        r.tw.Press(plug);
        Assert.False(plug.GetComponent<Collider2D>().enabled);       // off while held
        Assert.Equal(50, sr.sortingOrder);
        // The point keeps the piece's z of -1, so the distance check also shows that dragging
        // leaves the depth alone.
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(0f, -1f, -1f)));
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, -1f), plug.transform.position) < 1e-4f);
        r.tw.Release();
        Assert.Equal(3, sr.sortingOrder);
        Assert.True(plug.GetComponent<Collider2D>().enabled);
        // At 60 frames a second two frames are about 0.033 s and four about 0.067 s, so the two
        // position checks lie on either side of the wait.
        r.tw.StepFrames(2);
        Assert.NotEqual(rest, plug.transform.position);               // it waits 0.05 s where it fell
        r.tw.StepFrames(2);
        Assert.Equal(rest, plug.transform.position);
        // A miss must leave the lamp off, or finding it on after the good drop would prove
        // nothing.
        Assert.False(r.tw.Find("/Lamp").activeSelf);

        r.tw.Drag(plug, r.tw.Find("/Socket"), 12);
        r.tw.Step(0.2f);
        Assert.True(r.tw.Find("/Lamp").activeSelf);
        Assert.False(plug.activeSelf);
        // After the miss the collider came back on; after a success it stays off.
        Assert.False(plug.GetComponent<Collider2D>().enabled);
        Assert.Equal(1, r.Get<ActivateVariable>("/Counter").currentStep);
        Assert.Equal("placed", string.Join(",", Mark.Seen.Select(m => m.label)));
    }

    [Fact]
    public void AHiddenPieceShowsOnlyWhileHeldAndAPauseOrCutsceneLeavesItAlone()
    {
        using var r = Rig(Piece("Cloth", -3, "InteractDrag: { targetCol: /Hook, hiddenSprite: true }") + Spot("Hook", 3));
        var cloth = r.tw.Find("/Cloth");
        var sr = cloth.GetComponent<SpriteRenderer>();
        // The sprite is already hidden before the first press, so the option itself turns the
        // renderer off.
        Assert.False(sr.enabled);
        r.tw.Press(cloth);
        Assert.True(sr.enabled);
        r.tw.Release();
        Assert.False(sr.enabled);

        GameData.instance.isPaused = true;
        r.tw.Press(cloth);
        Assert.False(sr.enabled);
        // Holding a piece turns its collider off. Finding it enabled shows that the press was
        // refused, not merely that the sprite stayed hidden.
        Assert.True(cloth.GetComponent<Collider2D>().enabled);
        r.tw.Release();
        GameData.instance.isPaused = false;
        SceneFlowRig.Cam.movingCamCutscene = true;
        r.tw.Press(cloth);
        Assert.False(sr.enabled);
        r.tw.Release();
    }

    [Theory]
    [InlineData("/Elsewhere", true)]    // any trigger flips it for a while
    [InlineData("/Hook", false)]        // the success put the piece away: no timed flip-back runs
    public void ATemporaryObjectFlipsForAWhileOnADropOverATrigger(string dropOn, bool flipsBack)
    {
        // Sparkle starts inactive, so a flip shows as active. Elsewhere is not the piece's target,
        // but it is a trigger, and that is enough to start the flip.
        using var r = Rig(Piece("Cloth", -3, "InteractDrag: { targetCol: /Hook, temporaryObjectToActivate: /Sparkle, temporaryObjectDur: 0.5 }")
            + Spot("Hook", 3) + Spot("Elsewhere", -6) + "  - { name: Sparkle, active: false }\n");
        var sparkle = r.tw.Find("/Sparkle");
        r.tw.Drag(r.tw.Find("/Cloth"), r.tw.Find(dropOn), 12);
        r.tw.StepFrames(1);
        // The flag doubles as the expected state one frame after the drop: on over Elsewhere, off
        // over Hook. A further 0.6 s is past the 0.5 s duration, so both rows end with it off.
        Assert.Equal(flipsBack, sparkle.activeSelf);
        r.tw.Step(0.6f);
        Assert.False(sparkle.activeSelf);
    }

    [Fact]
    public void ThreeSequencePiecesAdvanceTheirSharedStepOncePerPiece()
    {
        // Each piece accepts its own spot, but they share one StepActivator, which lets their
        // drops be counted together.
        string seq(string name, float x, string spot) => Piece(name, x, $"InteractDragSequence: {{ targetCol: /{spot}, stepActivator: /Steps }}");
        using var r = Rig(seq("P0", -6, "S0") + seq("P1", 0, "S1") + seq("P2", 6, "S2") + Spot("S0", -6) + Spot("S1", 0) + Spot("S2", 6) +
            "  - name: Steps\n    components:\n      - StepActivator: { objectsToActivate: [/Lit0, /Lit1, /Lit2] }\n" +
            "  - { name: Lit0, active: false }\n  - { name: Lit1, active: false }\n  - { name: Lit2, active: false }\n");
        var steps = r.Get<StepActivator>("/Steps");
        var p1 = r.tw.Find("/P1");
        var rest = p1.transform.position;

        r.tw.Press(p1);
        Assert.Equal(InteractDragSequence.HeldLayer, p1.layer);       // a piece resting on layer 0 is moved while held
        r.tw.Release();
        Assert.Equal(0, p1.layer);
        // This kind of piece is back after a single frame, unlike InteractDrag, which waits where
        // it fell.
        r.tw.StepFrames(1);
        Assert.Equal(rest, p1.transform.position);

        r.tw.Drag(p1, r.tw.Find("/S2"), 12);                          // the wrong spot
        r.tw.StepFrames(2);
        // step holds the index of the last object switched on, so -1 means that no piece has been
        // placed yet.
        Assert.Equal(-1, steps.step);
        // The order of arrival differs from the names. P2 comes first and lights Lit0, so the lit
        // object follows the count and not the piece.
        var order = new[] { ("/P2", "/S2"), ("/P0", "/S0"), ("/P1", "/S1") };
        for (int i = 0; i < order.Length; i++)
        {
            r.tw.Drag(r.tw.Find(order[i].Item1), r.tw.Find(order[i].Item2), 12);
            r.tw.StepFrames(2);
            Assert.Equal(i, steps.step);
            Assert.True(r.tw.Find("/Lit" + i).activeSelf);
            Assert.False(r.tw.Find(order[i].Item1).activeSelf);
        }
        steps.ActivateObject();                                       // beyond the last entry: nothing
        // Three entries end at index 2, so step must not move on to 3, which would point past the
        // list.
        Assert.Equal(2, steps.step);
        Assert.Contains("A", r.lines);
    }

    /// <summary>
    /// The ./ paths name the children of Hints. Off is inactive with an alpha of 0.7, which makes
    /// it visible whether clearing and hiding reach an inactive marker.
    /// </summary>
    const string Hints =
        "  - name: Hints\n    components:\n      - ShowHint: { hints: [./A, ./B, ./Off], speed: 2 }\n    children:\n" +
        "      - { name: A, components: [ SpriteRenderer: { sprite: testdoors/hint_mark } ] }\n" +
        "      - { name: B, components: [ SpriteRenderer: { sprite: testdoors/hint_mark } ] }\n" +
        "      - { name: Off, active: false, components: [ SpriteRenderer: { sprite: testdoors/hint_mark, color: [1, 1, 1, 0.7] } ] }\n";

    [Fact]
    public void HintsFadeInOverHalfASecondAtSpeedTwoFreezeInAPauseOrCutsceneAndVanishAtOnce()
    {
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.Room(Hints)));
        var hint = ShowHint.instance;
        var a = r.Get<SpriteRenderer>("/Hints/A");
        var off = r.Get<SpriteRenderer>("/Hints/Off");
        Assert.Equal(0f, a.color.a);
        Assert.Equal(0f, off.color.a);                                 // all set clear when the overlay is made

        hint.Show();
        // 0.25 s at speed 2 gives an alpha of 0.5.
        r.tw.Step(0.25f);
        Assert.Equal(0.5f, a.color.a, 2);
        GameData.instance.isPaused = true;
        // A running fade would gain 0.5 * 2 = 1 here and fill the marker, so an unchanged 0.5
        // shows that it stood still.
        r.tw.Step(0.5f);
        Assert.Equal(0.5f, a.color.a, 2);
        GameData.instance.isPaused = false;
        SceneFlowRig.Cam.movingCamCutscene = true;
        r.tw.Step(0.5f);
        Assert.Equal(0.5f, a.color.a, 2);
        SceneFlowRig.Cam.movingCamCutscene = false;
        // 0.3 s would add 0.6 to the 0.5 already there; the alpha has to stop at exactly 1.
        r.tw.Step(0.3f);
        Assert.Equal(1f, a.color.a);
        Assert.Equal(1f, r.Get<SpriteRenderer>("/Hints/B").color.a);

        // The start cleared this marker to 0, so it needs a visible alpha again before Hide can be
        // seen to skip it.
        off.color = new Color(1, 1, 1, 0.7f);
        hint.Hide();
        r.tw.StepFrames(1);
        Assert.Equal(0f, a.color.a);
        Assert.Equal(0.7f, off.color.a, 3);                            // an inactive marker is not touched
        Assert.False(hint.GetState());
    }

    [Fact]
    public void TheHintButtonShowsTheHintWhileHeld()
    {
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.Room(Hints)));
        var a = r.Get<SpriteRenderer>("/Hints/A");
        r.tw.UIPointerDown(r.tw.UIScreenPoint(r.tw.Find("/Managers/GameplayUI/HintButton")));
        // At speed 2 a full fade takes 0.5 s, so 0.6 s is enough to finish it.
        r.tw.Step(0.6f);
        Assert.True(GameData.instance.showingHint);
        Assert.Equal(1f, a.color.a);
        // The test steps no frame after the release, so the flag and the alpha must both be reset
        // by the time this call returns.
        r.tw.UIPointerUp();
        Assert.False(GameData.instance.showingHint);
        Assert.Equal(0f, a.color.a);
    }

    [Fact]
    public void ACutsceneSceneKeepsTheStripHidden()
    {
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.Room("  - name: NoStrip\n    components:\n      - CutsceneInventoryDisabler\n")));
        var strip = SceneFlowRig.Cam.inventory;
        Assert.False(strip.activeSelf);
        // Asks for the strip directly; the component in the room has to win by the next frame.
        SceneFlowRig.Cam.ShowInventory(true);
        r.tw.StepFrames(1);
        Assert.False(strip.activeSelf);
    }
}
