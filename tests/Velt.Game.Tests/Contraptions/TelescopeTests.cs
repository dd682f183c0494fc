/*
 * Loads a small night-sky scene and plays it with a simulated finger. Load empties the shared
 * message list, starts the world in touch mode and runs one frame; a test then swipes or drags and
 * reads back positions, active flags and messages. Messages take a detour: a constellation sends
 * its message, a Flowchart block in the scene listens for it, and the HeardMessage command adds it
 * to the static list the tests compare. The piece and its stand are tried in the same scene, where
 * reaching the stand removes the cover.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Contraptions;

/// <summary>The telescope close-up over the rooftop's night sky (content/art/c6rs/sky), and the telescope piece on its stand.</summary>
public class TelescopeTests
{
    // the constellations sit where the sky picture draws them (units from its centre)
    public const string SceneYaml = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components:
              - Camera: { orthographic: true, orthographicSize: 5.4 }
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: W, trigger: MessageReceived, message: FoundCassiopeia, commands: [ { HeardMessage: { message: FoundCassiopeia } } ] }
                    - { name: D, trigger: MessageReceived, message: FoundBigDipper, commands: [ { HeardMessage: { message: FoundBigDipper } } ] }
          - name: Scope
            children:
              - name: Sky
                components:
                  - SpriteRenderer: { sprite: c6rs/sky }
                  - DragTelescope: { limit_x: 9, limit_y: 5, dragSpeed: 0.2 }
                children:
                  - { name: Cassiopeia, position: [0.23, 1.47, 0], components: [ { ConstellationDistance: { target: /Scope/Mark, minDist: 0.3, flowchartMessage: FoundCassiopeia } } ] }
                  - { name: UrsaMajor, position: [-4.03, -4.58, 0], components: [ { ConstellationDistance: { target: /Scope/Mark, minDist: 0.3, flowchartMessage: FoundBigDipper } } ] }
                  - { name: Unnamed, position: [3, 3, 0], components: [ { ConstellationDistance: { minDist: 0.3, flowchartMessage: FoundNothing } } ] }
              - { name: Mark, position: [0, 0, 0] }
              - name: Cover
                position: [0, 0, -1]
                components: [ { SpriteRenderer: { sprite: c6rs/dark_cover, sortingOrder: 2 } } ]
          - name: Stand
            position: [2, 1, 0]
            components: [ { BoxCollider2D: { size: [1, 1], enabled: false } } ]
          - name: Piece
            position: [-2, -1, 0]
            components:
              - SpriteRenderer: { sprite: c6rs/telescope, sortingOrder: 3 }
              - BoxCollider2D: { size: [2.6, 1.2] }
              - Teleskop: { maxX: 3, maxY: 2, target: /Stand, darkSpace: /Scope/Cover }
        """;

    static TestWorld Load()
    {
        // The list is static and outlives a world, so messages from an earlier test would
        // otherwise be counted in this one.
        HeardMessage.Messages.Clear();
        var tw = GameRig.World();
        tw.LoadYaml(SceneYaml);
        tw.PointerUsesTouch = true;
        tw.StepFrames(1);
        return tw;
    }

    static Vector2 Centre(TestWorld tw) => new(tw.World.screenWidth / 2f, tw.World.screenHeight / 2f);

    /// <summary>A finger down mid-screen, then moved by <paramref name="step"/> pixels in each of <paramref name="frames"/> frames (still held).</summary>
    static void Swipe(TestWorld tw, Vector2 step, int frames)
    {
        // The offset grows with the frame number, so the finger travels the same distance in each
        // frame; the step is a movement per frame, not a total.
        var p = Centre(tw);
        tw.PressScreen(p);
        for (int i = 1; i <= frames; i++) tw.PointerAt(p + step * i);
    }

    static Vector3 SkyAt(TestWorld tw) => tw.Find("/Scope/Sky").transform.localPosition;

    /// <summary>
    /// Each axis is judged alone and only the sign of the movement counts. Exactly 4 pixels does
    /// nothing, 5 and 50 give the same 0.1, and (6, -2) moves x only because 2 is under the
    /// threshold. With inverse set, (5, -30) turns into (-0.1, 0.1).
    /// </summary>
    [Theory]
    // pixels a frame, whether the view moves against the finger, the step (dragSpeed 0.2: half of it)
    [InlineData(3f, 0f, false, 0f, 0f)]
    [InlineData(4f, -4f, false, 0f, 0f)]
    [InlineData(5f, 0f, false, 0.1f, 0f)]
    [InlineData(50f, 0f, false, 0.1f, 0f)]
    [InlineData(-5f, 80f, false, -0.1f, 0.1f)]
    [InlineData(6f, -2f, false, 0.1f, 0f)]
    [InlineData(5f, -30f, true, -0.1f, 0.1f)]
    public void AFingerMovesTheSkyOneFixedStepPastFourPixels(float dx, float dy, bool inverse, float sx, float sy)
    {
        using var tw = Load();
        tw.Get<DragTelescope>("/Scope/Sky").inverse = inverse;
        Swipe(tw, new Vector2(dx, dy), 1);
        Assert.Equal(sx, SkyAt(tw).X, 4);
        Assert.Equal(sy, SkyAt(tw).Y, 4);
    }

    [Fact]
    public void TheSkyStaysInItsLimitsStopsWhenNotMovableAndReopensAtTheCentre()
    {
        using var tw = Load();
        var sky = tw.Get<DragTelescope>("/Scope/Sky");
        (sky.limit_x, sky.limit_y) = (0.25f, 0.15f);
        // Eight steps of 0.1 would reach 0.8 on each axis. The limits are not multiples of 0.1, so
        // landing exactly on them shows that the position is clamped, not that the last step was
        // skipped.
        Swipe(tw, new Vector2(10f, -10f), 8);
        Assert.Equal((0.25f, -0.15f), (SkyAt(tw).X, SkyAt(tw).Y));
        tw.Release();

        sky.setMovable(false);
        // Swipes away from the corner, where there is room to move, so a sky that stays put is
        // held by setMovable and not by its limits.
        Swipe(tw, new Vector2(-10f, 10f), 8);
        Assert.Equal((0.25f, -0.15f), (SkyAt(tw).X, SkyAt(tw).Y));
        tw.Release();

        var scope = tw.Find("/Scope");
        // Closing and reopening the parent recentres the sky even though it was last set not
        // movable.
        scope.SetActive(false);
        scope.SetActive(true);
        Assert.Equal(Vector3.Zero, SkyAt(tw));
    }

    [Fact]
    public void AConstellationHeldInViewSendsItsMessageOnce()
    {
        using var tw = Load();
        // At rest the W is about 1.49 from the mark, far outside its minDist of 0.3, so time alone
        // must not send anything.
        tw.StepFrames(30);
        Assert.Empty(HeardMessage.Messages);               // the unnamed one without a mark stays quiet too

        // the finger takes the sky left, then down, until the W sits under the mark, and holds it there
        var p = Centre(tw);
        tw.PressScreen(p);
        // Two steps left put the sky at x = -0.2, and the W at 0.23 - 0.2 = 0.03.
        for (int i = 1; i <= 2; i++) tw.PointerAt(p + new Vector2(-10f * i, 0f));
        // Fifteen steps down bring the W to 1.47 - 1.5 = -0.03, about 0.04 from the mark in all.
        // The x offset stays at -20 so that only y changes.
        for (int i = 1; i <= 15; i++) tw.PointerAt(p + new Vector2(-20f, -10f * i));
        tw.StepFrames(120);
        Assert.Equal(new[] { "FoundCassiopeia" }, HeardMessage.Messages);
        Assert.True(tw.Get<ConstellationDistance>("/Scope/Sky/Cassiopeia").fMessageSent);

        // away and back again: still the one message
        for (int i = 1; i <= 10; i++) tw.PointerAt(p + new Vector2(-20f, -150f + 10f * i));
        // The sky has just gone up ten steps, leaving the W 0.97 above the mark and out of range;
        // these ten steps bring it back under.
        for (int i = 1; i <= 10; i++) tw.PointerAt(p + new Vector2(-20f, -50f - 10f * i));
        tw.Release();
        tw.StepFrames(10);
        Assert.Equal(new[] { "FoundCassiopeia" }, HeardMessage.Messages);
    }

    /// <summary>
    /// The stand is at (2, 1). The last case lets go only 0.5 away from it, which is still too far.
    /// </summary>
    [Theory]
    // where the piece is let go; whether it reached its stand
    [InlineData(2f, 1f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(2.5f, 1f, false)]
    public void ThePieceOnItsStandTakesTheCoverOff(float x, float y, bool reached)
    {
        using var tw = Load();
        tw.Drag(tw.Find("/Piece"), new Vector3(x, y, 0f), 8);
        var piece = tw.Get<Teleskop>("/Piece");
        Assert.Equal(reached, !piece.gameObject.activeSelf);
        Assert.Equal(reached, !tw.Find("/Scope/Cover").activeSelf);
        // The stand's collider is off in the scene, so finding it on shows that the piece arrived.
        Assert.Equal(reached, tw.Get<Collider2D>("/Stand").enabled);
        // A piece that missed remains active and keeps its distance to the stand, for example
        // about 2.24 when let go at (0, 0).
        if (!reached) Assert.Equal(Vector3.Distance(new Vector3(x, y, 0f), new Vector3(2f, 1f, 0f)), piece.targetDistance, 2);
    }

    [Fact]
    public void ThePieceStaysWithinItsLimits()
    {
        using var tw = Load();
        // The target is beyond both limits, and on the negative side in y, so maxY = 2 has to work
        // as -2 as well.
        tw.Drag(tw.Find("/Piece"), new Vector3(8f, -5f, 0f), 8);
        var p = tw.Find("/Piece").transform.localPosition;
        Assert.Equal((3f, -2f), (p.X, p.Y));
    }

    /// <summary>
    /// The hint is optional: without one the message must still go out, and the mark, which was
    /// never assigned, must stay visible.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FoundSendsItsMessageAndHidesTheHint(bool withHint)
    {
        using var tw = Load();
        var found = tw.Find("/Scope/Sky/Cassiopeia").AddComponent<ConstellationFound>();
        found.flowchartMessage = "FoundCassiopeia";
        var hint = tw.Find("/Scope/Mark");
        if (withHint) found.hintObj = hint;
        found.Done();
        // No frame runs after Done, so the message has to reach the list within the call.
        Assert.Equal(new[] { "FoundCassiopeia" }, HeardMessage.Messages);
        Assert.Equal(!withHint, hint.activeSelf);
    }
}
