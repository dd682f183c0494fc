/*
 * Builds small puzzle scenes as YAML text, loads them into a simulated world and plays them with
 * pointer input, then checks positions, active flags and the messages that were sent. A scene is
 * the shared Head, usually a Story object holding flowchart blocks, and the puzzle's own objects,
 * joined as text, so the indentation of the pieces must agree. The tests go through Load, which
 * empties the static HeardMessage list before the scene starts, and they dispose the world it
 * returns. Blocks made by Heard write to that list, which is how a test sees that a puzzle
 * reported its result.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

/// <summary>Each drag and physics puzzle as a scene file writes it, played by taps and drags.</summary>
public class PhysicsSceneTests
{
    /// <summary>
    /// The blank line before the closing quotes matters: it leaves a line break after the Cursor
    /// entry, so the next text joined on starts a new list item. Without it the following object
    /// would run on from the Cursor line and the YAML would break.
    /// </summary>
    const string Head = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - { name: Cursor, components: [VeltCursor] }

        """;

    /// <summary>
    /// Places each block as a one-line list item at twelve spaces, under the blocks key of a
    /// Flowchart. The object itself starts at two spaces, the same depth as the entries in Head,
    /// and the result ends with a line break so a puzzle's objects can follow directly.
    /// </summary>
    static string Story(params string[] blocks) =>
        "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" + string.Concat(blocks.Select(b => "            - " + b + "\n"));

    /// <summary>
    /// Uses one word as block name, awaited message and recorded text, so a test can compare the
    /// list with the message name itself. Doubled braces give literal YAML braces in the
    /// interpolated string.
    /// </summary>
    static string Heard(string m) => $"{{ name: {m}, trigger: MessageReceived, message: {m}, commands: [ {{ HeardMessage: {{ message: {m} }} }} ] }}";

    /// <summary>
    /// Returns a running world that the caller must dispose. A content error in the scene comes out
    /// of this call as an exception, which the test with too few anchors relies on.
    /// </summary>
    static TestWorld Load(string yaml)
    {
        // The list is static and outlives a world. Entries left by an earlier test would break the
        // comparisons that expect exactly one message.
        HeardMessage.Messages.Clear();
        var tw = GameRig.World();
        tw.PointerUsesTouch = true;
        tw.LoadYaml(yaml);
        // Two frames run before the test touches anything, so start-up work such as spreading the
        // clams is done by the first assertion.
        tw.StepFrames(2);
        return tw;
    }

    /// <summary>
    /// Presses on the object, moves the pointer in equal steps along a straight line and releases
    /// at the target. The path must name an object in the scene. With frames at zero it would press
    /// and release without moving.
    /// </summary>
    static void DragTo(TestWorld tw, string path, Vector3 to, int frames = 10)
    {
        tw.Press(path);
        // Read once, before the moves, so the line keeps its starting point while the dragged
        // object changes position.
        var from = tw.Find(path).transform.position;
        // Counting from 1 to frames makes the last point exactly the target. The cast avoids
        // integer division, which would give 0 for every step but the last. From (-3, -1) to (2,
        // 1) in ten steps, the pointer moves 0.5 across and 0.2 up each time.
        for (int i = 1; i <= frames; i++) tw.PointerAt(tw.ScreenPointOf(Vector3.Lerp(from, to, i / (float)frames)));
        tw.Release();
    }

    /// <summary>
    /// The pieces carry no reference to a place; the link to a finished picture is in each target's
    /// correctPiece. The trigger boxes are 1.2 high and centred at y 1 and -1, so they cover 0.4 to
    /// 1.6 and -1.6 to -0.4. A one-unit piece dropped on one centre therefore does not touch the
    /// other box.
    /// </summary>
    public static readonly string JigsawYaml = Head + Story(Heard("PictureDone")) + """
          - name: Jigsaw
            children:
              - { name: SkyPlaced, position: [2, 1], active: false, components: [ { SpriteRenderer: { sprite: set2/key_1 } } ] }
              - { name: SeaPlaced, position: [2, -1], active: false, components: [ { SpriteRenderer: { sprite: set2/key_2 } } ] }
              - { name: SkyPlace, position: [2, 1], components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } }, { JigsawTarget: { correctPiece: /Jigsaw/SkyPlaced } } ] }
              - { name: SeaPlace, position: [2, -1], components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } }, { JigsawTarget: { correctPiece: /Jigsaw/SeaPlaced } } ] }
              - name: Sky
                position: [-3, 1]
                components:
                  - SpriteRenderer: { sprite: set2/key_1, sortingOrder: 2 }
                  - BoxCollider2D: { size: [1, 1] }
                  - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
                  - JigsawPiece
              - name: Sea
                position: [-3, -1]
                components:
                  - SpriteRenderer: { sprite: set2/key_2, sortingOrder: 2 }
                  - BoxCollider2D: { size: [1, 1] }
                  - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
                  - JigsawPiece
        """;

    [Fact]
    public void TheJigsawTakesEachPieceOnlyOnItsOwnPlace()
    {
        using var tw = Load(JigsawYaml);
        DragTo(tw, "/Jigsaw/Sea", new Vector3(2f, 1f, 0f));          // the sky's place: back it goes
        // Time must pass before the position is read, and the piece must be home again because the
        // later drag of Sea starts from wherever it lies.
        tw.Step(0.2f);
        Assert.Equal(new Vector3(-3f, -1f, 0f), tw.Find("/Jigsaw/Sea").transform.position);
        Assert.False(tw.Find("/Jigsaw/SkyPlaced").activeSelf);
        DragTo(tw, "/Jigsaw/Sky", new Vector3(2f, 1f, 0f));
        DragTo(tw, "/Jigsaw/Sea", new Vector3(2f, -1f, 0f));
        tw.Step(0.2f);
        Assert.Equal((true, true), (tw.Find("/Jigsaw/SkyPlaced").activeSelf, tw.Find("/Jigsaw/SeaPlaced").activeSelf));
        // A placed piece is hidden and its finished picture shown in its stead, so both sides of
        // the swap are checked.
        Assert.Equal((false, false), (tw.Find("/Jigsaw/Sky").activeSelf, tw.Find("/Jigsaw/Sea").activeSelf));
    }

    /// <summary>
    /// The affectedObj list mixes an object that starts inactive, Flame, with one that starts
    /// active, Dark. The test expects both states to be reversed, so changing either starting flag
    /// changes what the scene proves.
    /// </summary>
    public static readonly string MatchYaml = Head + """
          - { name: Dark, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 5 } } ] }
          - { name: Flame, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9 } } ] }
          - name: Box
            position: [0, -2]
            components:
              - SpriteRenderer: { sprite: set2/keypad_panel }
              - BoxCollider2D: { size: [4, 0.6], isTrigger: true }
              - MatchBox: { matchHead: /Match/Head, affectedObj: [/Flame, /Dark], targetDistance: 2, maxTimer: 0.5 }
          - name: Match
            position: [-4, 2]
            components:
              - SpriteRenderer: { sprite: set2/key_8 }
              - BoxCollider2D: { size: [1.6, 0.4] }
              - MatchDrag
            children:
              - name: Head
                position: [1.2, 0]
                components:
                  - CircleCollider2D: { radius: 0.15 }
                  - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
        """;

    [Fact]
    public void AQuickStrokeAlongTheBoxLightsTheMatch()
    {
        using var tw = Load(MatchYaml);
        tw.Press("/Match");
        // Brings the match down to the left of the box before the stroke. Taking Head's position
        // as an offset from its parent, a match centred at x -4.2 has its head at -3, still one
        // unit short of the box's left edge at -2.
        foreach (var p in new[] { new Vector3(-4.5f, -1f, 0f), new Vector3(-4.2f, -2f, 0f) }) tw.PointerAt(tw.ScreenPointOf(p));
        // Ten moves of 0.6 carry the pointer from x -4.2 to 1.8 at the box's own height, a stroke
        // of 6 against a targetDistance of 2. No extra time is stepped between the points, because
        // maxTimer is only 0.5.
        for (int i = 1; i <= 10; i++) tw.PointerAt(tw.ScreenPointOf(new Vector3(-4.2f + 0.6f * i, -2f, 0f)));
        tw.PointerAt(tw.ScreenPointOf(new Vector3(1.8f, 0f, 0f)));
        tw.Release();
        Assert.Equal((true, false), (tw.Find("/Flame").activeSelf, tw.Find("/Dark").activeSelf));
        // After the release the match must be back at its starting position, even though the
        // stroke succeeded.
        Assert.Equal(new Vector3(-4f, 2f, 0f), tw.Find("/Match").transform.position);
    }

    /// <summary>
    /// Two blocks answer ClamsRestart: Again waits 0.5, hides the open clams, shows the closed ones
    /// and shuffles anew, while the Heard block only records the message. In the $$ raw string,
    /// double braces are holes for values and single braces stay YAML. Clams is a separate object
    /// from Memo, so memoAt does not move the clams through a parent.
    /// </summary>
    static string ClamYaml(string anchors, string memoAt = "[0, 0]") => Head + Story(
        "{ name: Start, trigger: MessageReceived, message: ClamsStart, commands: [ { InvokeMethod: { target: /Memo, componentType: MemoGame, methodName: RandomizeClam } } ] }",
        "{ name: Again, trigger: MessageReceived, message: ClamsRestart, commands: [ { Wait: { duration: 0.5 } }, " +
        string.Concat(Enumerable.Range(0, 4).Select(i => $"{{ SetActive: {{ target: /Clams/C{i}Open, active: false }} }}, {{ SetActive: {{ target: /Clams/C{i}, active: true }} }}, ")) +
        "{ InvokeMethod: { target: /Memo, componentType: MemoGame, methodName: RandomizeClam } } ] }",
        Heard("ClamsRestart")) + $$"""
          - { name: Pearl, active: false, components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
          - name: Memo
            position: {{memoAt}}
            components:
              - MemoGame: { startMessage: ClamsStart, restartMessage: ClamsRestart, objToActivate: /Pearl,
                            anchors: {{anchors}}, clams: [/Clams/C0, /Clams/C1, /Clams/C2, /Clams/C3] }
          - name: Clams
            children:
              - { name: C0Open, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1 } } ] }
              - { name: C1Open, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1 } } ] }
              - { name: C2Open, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2 } } ] }
              - { name: C3Open, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2 } } ] }
              - { name: C0, components: [ { SpriteRenderer: { sprite: set2/key_7 } }, { BoxCollider2D: {} }, { Clam: { num: 1, obj: /Clams/C0Open } } ] }
              - { name: C1, components: [ { SpriteRenderer: { sprite: set2/key_7 } }, { BoxCollider2D: {} }, { Clam: { num: 1, obj: /Clams/C1Open } } ] }
              - { name: C2, components: [ { SpriteRenderer: { sprite: set2/key_7 } }, { BoxCollider2D: {} }, { Clam: { num: 2, obj: /Clams/C2Open } } ] }
              - { name: C3, components: [ { SpriteRenderer: { sprite: set2/key_7 } }, { BoxCollider2D: {} }, { Clam: { num: 2, obj: /Clams/C3Open } } ] }
        """;

    /// <summary>
    /// One anchor for each of the four clams, three units apart. The values are exact in binary
    /// floating point, so tests can compare positions without a tolerance.
    /// </summary>
    const string FourAnchors = "[[-4.5, 0], [-1.5, 0], [1.5, 0], [4.5, 0]]";

    /// <summary>
    /// Looks up a closed clam by its current num, since a fixed path cannot be trusted to hold its
    /// place after a shuffle. Pass the clam just tapped as except to get its partner and not the
    /// same one again. First throws if no active clam matches.
    /// </summary>
    static string ClamWithNum(TestWorld tw, int num, string except = null) =>
        Enumerable.Range(0, 4).Select(i => $"/Clams/C{i}")
            .First(p => p != except && tw.Find(p).activeSelf && tw.Get<Clam>(p).num == num);

    [Fact]
    public void TheFlowchartShufflesTheClamsAndClosesThemAgainAfterAWrongPair()
    {
        using var tw = Load(ClamYaml(FourAnchors));
        // Sorted because the shuffle may put any clam on any anchor; the test checks that the
        // anchors are all used once, not which clam got which.
        var xs = Enumerable.Range(0, 4).Select(i => tw.Find($"/Clams/C{i}").transform.position.X).OrderBy(x => x);
        Assert.Equal(new[] { -4.5f, -1.5f, 1.5f, 4.5f }, xs);        // spread over the anchors
        var game = tw.Get<MemoGame>("/Memo");
        tw.Tap(ClamWithNum(tw, 1));
        tw.Tap(ClamWithNum(tw, 2));                                  // a wrong pair
        Assert.Equal(new[] { "ClamsRestart" }, HeardMessage.Messages);
        // Longer than the block's wait of 0.5, so the closing and the second shuffle have both run
        // before the clams are checked.
        tw.Step(0.6f);
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(tw.Find($"/Clams/C{i}").activeSelf));
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(tw.Find($"/Clams/C{i}Open").activeSelf));
        // Looked up afresh, as the restart has shuffled the clams since the wrong pair.
        string first = ClamWithNum(tw, 1);
        tw.Tap(first);
        tw.Tap(ClamWithNum(tw, 1, first));
        first = ClamWithNum(tw, 2);
        tw.Tap(first);
        tw.Tap(ClamWithNum(tw, 2, first));
        // Two correct pairs give 2, so the earlier wrong pair adds nothing to the count.
        Assert.Equal(2, game.step);
        Assert.False(tw.Find("/Pearl").activeSelf);                  // three pairs are needed
    }

    [Fact]
    public void TheAnchorsMoveWithTheGame()
    {
        using var tw = Load(ClamYaml(FourAnchors, "[10, 2]"));
        // Anchors are offsets from Memo: with Memo at (10, 2), the anchor (-4.5, 0) becomes (5.5,
        // 2).
        var at = Enumerable.Range(0, 4).Select(i => tw.Find($"/Clams/C{i}").transform.position).OrderBy(p => p.X);
        Assert.Equal(new[] { new Vector3(5.5f, 2f, 0f), new Vector3(8.5f, 2f, 0f), new Vector3(11.5f, 2f, 0f), new Vector3(14.5f, 2f, 0f) }, at);
    }

    [Fact]
    public void AGameWithFewerAnchorsThanClamsIsAContentProblemNamingItsObjectAndField()
    {
        // Four clams with two anchors must stop the load. The message checks that follow pin the
        // object path, the field name and both counts, so rewording the error means changing them
        // too.
        var ex = Assert.Throws<Engine.ContentException>(() => Load(ClamYaml("[[-4.5, 0], [4.5, 0]]")));
        Assert.Contains("/Memo", ex.Message);
        Assert.Contains("anchors", ex.Message);
        Assert.Contains("4 clams but only 2 anchors", ex.Message);
    }

    /// <summary>
    /// Each line's objectToDisable is its own path, so a tap removes just that line. CutWindmill
    /// refers to both lines by path, so renaming one means changing it in both places.
    /// </summary>
    public static readonly string GardenYaml = Head + Story(Heard("WindmillCut")) + """
          - { name: Fallen, active: false, components: [ { SpriteRenderer: { sprite: set2/key_5 } } ] }
          - name: Windmill
            components:
              - SpriteRenderer: { sprite: set2/key_4 }
              - CutWindmill: { cuttingLine1: /Lines/Left, cuttingLine2: /Lines/Right, result: /Fallen, flowMessage: WindmillCut }
          - name: Lines
            children:
              - { name: Left, position: [-2, 0], components: [ { SpriteRenderer: { sprite: set2/key_6 } }, { BoxCollider2D: {} }, { ClickDisableObject: { objectToDisable: /Lines/Left } } ] }
              - { name: Right, position: [2, 0], components: [ { SpriteRenderer: { sprite: set2/key_6 } }, { BoxCollider2D: {} }, { ClickDisableObject: { objectToDisable: /Lines/Right } } ] }
          - name: Pinwheel
            position: [0, 3]
            components:
              - SpriteRenderer: { sprite: set2/key_3 }
              - BoxCollider2D: {}
              - SpinPinwheel: { speed: 6, inPanel: true, spinning: true }
        """;

    [Fact]
    public void CuttingBothLinesFellsTheWindmillAndThePinwheelSpinsFromTheStart()
    {
        using var tw = Load(GardenYaml);
        tw.Tap("/Lines/Left");
        Assert.False(tw.Find("/Lines/Left").activeSelf);
        Assert.True(tw.Find("/Windmill").activeSelf);
        tw.Tap("/Lines/Right");
        // The windmill gets a frame to react once the second line is gone; with only the first
        // gone it must still stand.
        tw.StepFrames(1);
        Assert.Equal((false, true), (tw.Find("/Windmill").activeSelf, tw.Find("/Fallen").activeSelf));
        Assert.Equal(new[] { "WindmillCut" }, HeardMessage.Messages);
        float z = LabyrinthAngles.Angle(tw.Find("/Pinwheel").transform);
        tw.Step(0.5f);
        // To360 keeps the difference positive when the angle passes a full turn: from 350 to 20 is
        // -330, which becomes 30. The range allows a fifth either side of 30 degrees in half a
        // second.
        Assert.InRange(LabyrinthAngles.To360(LabyrinthAngles.Angle(tw.Find("/Pinwheel").transform) - z), 24f, 36f);
    }

    /// <summary>
    /// Frog names skip F3 so that each number matches the starting stone, and S3 begins empty. The
    /// start is therefore written twice, in currentPos and in positionChecker with its 0 at index
    /// 3, and the two must agree.
    /// </summary>
    public static readonly string FrogYaml = Head + Story(Heard("FrogsSwapped")) + """
          - { name: Bridge, active: false }
          - { name: Hint, components: [ { SpriteRenderer: { sprite: set2/key_check } } ] }
          - name: Pond
            components:
              - FrogGameManager: { jumpPositions: [/Pond/S0, /Pond/S1, /Pond/S2, /Pond/S3, /Pond/S4, /Pond/S5, /Pond/S6],
                                   frogs: [/Pond/F0, /Pond/F1, /Pond/F2, /Pond/F4, /Pond/F5, /Pond/F6],
                                   positionChecker: [-1, -1, -1, 0, 1, 1, 1], resetButton: /Pond/Reset,
                                   objectToActivate: [/Bridge], flowchartMessage: FrogsSwapped, hintObj: /Hint }
            children:
              - { name: S0, position: [-4.5, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S1, position: [-3, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S2, position: [-1.5, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S3, position: [0, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S4, position: [1.5, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S5, position: [3, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: S6, position: [4.5, -1], components: [ { SpriteRenderer: { sprite: set2/key_0 } } ] }
              - { name: F0, position: [-4.5, 0], components: [ { SpriteRenderer: { sprite: set2/key_1 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 0, toRight: true, eventSFX: "event:/SFX/FrogHop" } } ] }
              - { name: F1, position: [-3, 0], components: [ { SpriteRenderer: { sprite: set2/key_1 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 1, toRight: true, eventSFX: "event:/SFX/FrogHop" } } ] }
              - { name: F2, position: [-1.5, 0], components: [ { SpriteRenderer: { sprite: set2/key_1 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 2, toRight: true, eventSFX: "event:/SFX/FrogHop" } } ] }
              - { name: F4, position: [1.5, 0], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 4, eventSFX: "event:/SFX/FrogHop" } } ] }
              - { name: F5, position: [3, 0], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 5, eventSFX: "event:/SFX/FrogHop" } } ] }
              - { name: F6, position: [4.5, 0], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} }, { FrogJump: { currentPos: 6, eventSFX: "event:/SFX/FrogHop" } } ] }
              - name: Reset
                position: [0, -3.5]
                components:
                  - SpriteRenderer: { sprite: set2/key_undo }
                  - BoxCollider2D: {}
                  - ResetFrog: { idle: set2/key_undo, pushed: set2/key_check, eventSFX: "event:/SFX/Click" }
        """;

    [Fact]
    public void TheFrogsSwapSidesByTapsAfterAResetAndTheRowClosesItself()
    {
        using var tw = Load(FrogYaml);
        string[] frogs = { "F0", "F1", "F2", "F4", "F5", "F6" };
        // Finds the frog that stands on a stone at this moment, so the move lists name stones, not
        // frogs. An empty stone makes First throw, which stops the test at the first move that
        // went wrong.
        string On(int stone) => "/Pond/" + frogs.First(f => tw.Get<FrogJump>("/Pond/" + f).currentPos == stone);
        foreach (int k in new[] { 2, 1 }) tw.Tap(On(k));              // a dead end: 1 and 2 jam
        tw.Tap("/Pond/Reset");
        // Fifteen moves, six steps and nine jumps, swap three frogs with three. Each tapped stone
        // becomes the gap for the next move: 2 steps to 3, then 4 jumps over 3 into 2, then 5
        // steps to 4. The list works only from the starting row, so it also proves that the reset
        // restored it.
        foreach (int k in new[] { 2, 4, 5, 3, 1, 0, 2, 4, 6, 5, 3, 1, 2, 4, 3 }) tw.Tap(On(k));
        Assert.Equal(new[] { "FrogsSwapped" }, HeardMessage.Messages);
        Assert.Equal((true, false, false), (tw.Find("/Bridge").activeSelf, tw.Find("/Pond/Reset").activeSelf, tw.Find("/Hint").activeSelf));
        // F4 jumps from stone 4 to 2 and later from 2 to 0, so it must end at the x of S0. Only x
        // is compared, because the frogs sit one unit above the stones.
        Assert.Equal(-4.5f, tw.Find("/Pond/F4").transform.position.X, 3);
    }

    /// <summary>
    /// The ball's way home is straight along y -2, from x -2 to Finish at x 3. The floor's top is
    /// at -2.45 and the ball's underside at -2.3, and the upright wall ends at y 0.5, so a level
    /// board leaves the path open. Moving a wall, the ball or Finish can close it.
    /// </summary>
    public static readonly string LabyrinthYaml = Head + Story(Heard("BallHome")) + """
          - { name: Closer, position: [0, 0, 5], components: [ { BoxCollider2D: { size: [40, 20] } }, faderClose ] }
          - { name: GateOpen, active: false }
          - name: Board
            components:
              - SpriteRenderer: { sprite: set2/keypad_panel }
              - CircleCollider2D: { radius: 4.5 }
              - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
              - LabyrinthTest: { labyCol: /Walls, affectedObj: [/GateOpen], finishMessage: BallHome }
            children:
              - { name: Finish, tag: Finish, position: [3, -2], components: [ { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] }
          - name: Walls
            components:
              - BoxCollider2D: { size: [8, 0.3], offset: [0, -2.6] }
              - BoxCollider2D: { size: [0.3, 3], offset: [-1, 2] }
              - LabyrinthCollider: { mainScript: /Board, colliderToIgnore: [/Board] }
          - name: Ball
            position: [-2, -2]
            components:
              - SpriteRenderer: { sprite: set2/key_0, sortingOrder: 3 }
              - CircleCollider2D: { radius: 0.3 }
              - Rigidbody2D: { gravityScale: 0, mass: 5 }
              - BallDrag: { mainScript: /Board, labyScript: /Walls, speed: 3, snapPoint: [-2, 0, 2] }
        """;

    [Fact]
    public void TheLabyrinthBoardTurnsAndTheBallRollsHome()
    {
        using var tw = Load(LabyrinthYaml);
        tw.PressScreen(tw.ScreenPointOf(new Vector3(4f, 0f, 0f)));     // a turn on the board, then back to level
        // The pointer follows a circle of radius 4, inside the board's collider of 4.5, so
        // sweeping it by 20 degrees should turn the board by the same 20.
        foreach (var a in new[] { 10f, 20f }) tw.PointerAt(tw.ScreenPointOf(new Vector3(4f * MathF.Cos(a * Mathf.Deg2Rad), 4f * MathF.Sin(a * Mathf.Deg2Rad), 0f)));
        tw.StepFrames(10);
        Assert.Equal(20f, LabyrinthAngles.Angle(tw.Find("/Board").transform), 1);
        // The board is turned back because Finish is its child and would otherwise be off the
        // ball's straight path.
        foreach (var a in new[] { 10f, 0f }) tw.PointerAt(tw.ScreenPointOf(new Vector3(4f * MathF.Cos(a * Mathf.Deg2Rad), 4f * MathF.Sin(a * Mathf.Deg2Rad), 0f)));
        tw.StepFrames(10);
        tw.Release();
        tw.Step(0.2f);
        // Wrap180 lets an angle just under a full turn count as level: 359.98 becomes -0.02, which
        // rounds to 0.
        Assert.Equal(0f, LabyrinthAngles.Wrap180(LabyrinthAngles.Angle(tw.Find("/Board").transform)), 1);

        tw.Press("/Ball");
        // The pointer is held at x 5, past Finish at x 3, so the ball has to be caught on the way
        // and not merely dropped there.
        tw.PointerAt(tw.ScreenPointOf(new Vector3(5f, -2f, 0f)));
        // The ball's collider being switched off is the sign that it has arrived; the pointer
        // stays pressed until then.
        tw.StepUntil(() => !tw.Find("/Ball").GetComponent<Collider2D>().enabled, 3f, "the ball home");
        tw.Release();
        Assert.False(tw.Find("/Closer").GetComponent<Collider2D>().enabled);
        // The message and the opened gate are checked only after this further wait, not at the
        // moment of arrival.
        tw.Step(2.1f);
        Assert.Equal(new[] { "BallHome" }, HeardMessage.Messages);
        Assert.True(tw.Find("/GateOpen").activeSelf);
        // The ball must rest at Finish's x of 3, although the pointer was held at 5.
        Assert.Equal(3f, tw.Find("/Ball").transform.position.X, 3);
    }
}
