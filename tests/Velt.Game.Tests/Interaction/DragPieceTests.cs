/*
 * Covers the drag base through a minimal piece, and the small click components through taps in one
 * shared scene. The piece forwards its press and drag events to the base, so the theory can
 * compare touch with mouse, and snapping with keeping the grab point. The second test taps a
 * switch, a door and a knob, and reads the effect from the objects they are wired to.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Interaction;

/// <summary>A puzzle piece on the drag base: grabbed on press, follows while dragged, moves a partner along.</summary>
public class DragPiece : DragMechanic
{
    /// <summary>
    /// Passed to the base on press: true brings the piece's centre under the pointer even with the
    /// mouse.
    /// </summary>
    public bool snap;
    public Transform partner;

    protected override void OnMouseDown() => MouseDown(snap);

    protected override void OnMouseDrag()
    {
        // The piece moves first and the partner after it, within the same drag event; a piece
        // without a partner just moves alone.
        DragMouse();
        if (partner != null) DragOtherObj(partner);
    }
}

public class DragPieceTests
{
    const string Objects = """
          - name: Piece
            position: [0, 0, 1]
            components:
              - BoxCollider2D: { size: [2, 2] }
              - DragPiece: { partner: /Partner }
          - name: Partner
            position: [4, 3, 7]
          - name: Switch
            position: [-6, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - InteractCollider: { col2DToActivate: /Gate, col3DToActivate: /Gate }
              - ClickDisableObject: { objectToDisable: /Lamp }
          - name: Gate
            position: [0, 4, 0]
            components:
              - BoxCollider2D: {}
              - BoxCollider: {}
          - name: Lamp
          - name: Door
            position: [6, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - Animation: {}
              - InteractAnim
          - name: Screen
            components: [ SpriteRenderer: {} ]
          - name: Knob
            position: [-3, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - InteractSpriteOther: { obj: /Screen, sprites: [testinventory/ticket_red, testinventory/matchbox] }
        """;

    [Theory]
    // touch: the piece's centre goes under the finger; with mouse and keyboard the grab point stays under the mouse
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0.6f)]
    [InlineData(true, true, 0f)]
    public void APieceFollowsThePointerAndTakesItsPartnerAlong(bool snap, bool mouseAndKeyboard, float keptOffset)
    {
        using var tw = GameRig.StartTestRoom(objects: Objects);
        var piece = tw.Get<DragPiece>("/Piece");
        piece.snap = snap;
        CameraMovement.instance.LockControl(true);               // pieces live in close-ups, where the view stays
        VeltInputManager.current.SetControlType(mouseAndKeyboard);
        // The grab point lies 0.6 left of the piece's centre, and that is the offset a mouse drag
        // without snapping has to keep: the pointer ends at x 3 and the piece at 3.6.
        var grab = new Vector3(-0.6f, 0, 1);
        var to = new Vector3(3, -1, 1);
        if (mouseAndKeyboard)
        {
            // the mouse route moves by the pointer's position; keep the cursor from taking the flag back
            VeltCursor.instance.gameObject.SetActive(false);
        }
        tw.Drag(grab, to, 8);
        var p = piece.transform.position;
        Assert.Equal(to.X + keptOffset, p.X, 2);
        Assert.Equal(to.Y, p.Y, 2);
        Assert.Equal(1f, p.Z);                                   // its own depth
        var partner = tw.Find("/Partner").transform.position;
        // The partner goes to the pointer itself, not to the piece: it ends at x 3 even when the
        // piece keeps its offset and ends at 3.6.
        Assert.Equal(to.X, partner.X, 2);
        Assert.Equal(to.Y, partner.Y, 2);
        Assert.Equal(mouseAndKeyboard ? 7f : 1f, partner.Z);     // touch puts it at the piece's depth
    }

    [Fact]
    public void SmallClickPiecesFlipCollidersHideObjectsPlayAndCycleAnotherSprite()
    {
        using var tw = GameRig.StartTestRoom(objects: Objects);
        tw.Tap("/Switch");
        Assert.False(tw.Get<BoxCollider2D>("/Gate").enabled);
        Assert.False(tw.Get<BoxCollider>("/Gate").enabled);
        Assert.False(tw.Find("/Lamp").activeSelf);
        // The second tap turns the gate's collider back on, so the switch flips colliders and does
        // not merely disable them.
        tw.Tap("/Switch");
        Assert.True(tw.Get<BoxCollider2D>("/Gate").enabled);

        var door = tw.Get<InteractAnim>("/Door");
        tw.Tap("/Door");
        Assert.False(door.GetComponent<Collider2D>().enabled);
        // The tap left the door's collider off, so another tap could not reach it; the component
        // has to be told to enable it.
        door.EnableCollider();
        Assert.True(door.GetComponent<Collider2D>().enabled);

        var screen = tw.Get<SpriteRenderer>("/Screen");
        tw.Tap("/Knob");
        Assert.Equal("ticket_red", screen.sprite.name);
        tw.Tap("/Knob");
        Assert.Equal("matchbox", screen.sprite.name);
        // Once the level is finished a tap no longer changes the picture, so matchbox stays.
        GameData.instance.isLevelFinished = true;
        tw.Tap("/Knob");
        Assert.Equal("matchbox", screen.sprite.name);
    }
}
