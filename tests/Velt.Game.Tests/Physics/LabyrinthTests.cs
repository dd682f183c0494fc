/*
 * Checks labyrinth boards the player turns to get a ball to its finish: one on a 2D body that
 * settles on tens of degrees, one that turns in half-degree sub-steps with automatic 3D stepping
 * off, and one turned by torque on a 3D body. Make and Stepping build the first two with a rig
 * that the calling test disposes; the other tests build their objects inline. OnCircle turns an
 * angle into a pointer position and Angle reads the board's turn back. The last tests cover place
 * in a moving close-up, the end message and ray layers.
 */
using Velt.Engine;
using Velt.Engine.Physics;
using Velt.Game;

namespace Velt.Game.Tests.Physics;

public class LabyrinthTests
{
    const string Done = "LabyrinthDone";

    [Fact]
    public void ATurnFollowsThePointerAtMostFiveDegreesAStepAndTheShortWayRound()
    {
        float start = 0f;
        var steps = new List<float>();
        // The step is fed back into start, as a held drag would do: 12 degrees away gives 5, 5,
        // the remaining 2, then 0, with no overshoot.
        for (int i = 0; i < 4; i++) { float loop = LabyrinthTest.TurnStep(start, 12f, 5f); steps.Add(loop); start += loop; }
        Assert.Equal(new[] { 5f, 5f, 2f, 0f }, steps);
        Assert.Equal(5f, LabyrinthTest.TurnStep(170f, -170f, 5f));  // a twenty-degree move, not −340
        Assert.Equal(-5f, LabyrinthTest.TurnStep(-170f, 170f, 5f));
        Assert.Equal(3f, LabyrinthTest.TurnStep(0f, 3f, -5f));      // a negative limit still limits
    }

    /// <summary>
    /// The angle is divided by ten and rounded: 25 gives 2.5, then 2, so 20; 35 gives 3.5, then 4,
    /// so 40. The result is not wrapped, so 356 comes out as 360 and not 0.
    /// </summary>
    [Theory]
    [InlineData(25f, 20f)]
    [InlineData(35f, 40f)]
    [InlineData(14f, 10f)]
    [InlineData(356f, 360f)]
    [InlineData(5f, 0f)]
    public void ReleasedTheBoardSettlesOnTheNearestTenDegreesHalvesToEven(float angle, float snapped) =>
        Assert.Equal(snapped, LabyrinthAngles.SnapToTen(angle));

    /// <summary>A board at the origin (a 4-radius grab circle), its wall collider and a ball.</summary>
    sealed class Board
    {
        public PieceRig r;
        public LabyrinthTest board;
        public LabyrinthCollider walls;
        public BallDrag ball;
        public GameObject prize;
        public Collider2D fader;
    }

    /// <summary>
    /// The default wall spans y -4 to -3, clear of a ball at the centre or above; a test that wants
    /// a collision passes its own offset.
    /// </summary>
    static Board Make(Vector2 ballAt, Vector2? wallOffset = null)
    {
        var b = new Board { r = new PieceRig(Done) };
        var r = b.r;
        Physics2D.gravity = Vector2.Zero;
        // Its collider is what the finish switches off for a while; at y -9 it lies outside the
        // board's grab circle and gets none of the drags.
        var closer = r.Box("Closer", 0f, -9f);
        closer.AddComponent<faderClose>();
        b.fader = closer.GetComponent<Collider2D>();
        // set up inactive, so the pieces wake with their fields set, as from a scene file
        var go = new GameObject("Board");
        go.SetActive(false);
        go.AddComponent<CircleCollider2D>().radius = 4f;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        b.board = go.AddComponent<LabyrinthTest>();
        b.prize = r.Thing("Prize", false);
        b.board.affectedObj = new List<GameObject> { b.prize };
        b.board.finishMessage = Done;
        var wallGo = new GameObject("Walls");
        wallGo.SetActive(false);
        var wall = wallGo.AddComponent<BoxCollider2D>();
        wall.size = new Vector2(0.4f, 1f);
        wall.offset = wallOffset ?? new Vector2(0f, -3.5f);
        b.walls = wallGo.AddComponent<LabyrinthCollider>();
        b.walls.mainScript = b.board;
        // The wall lies within the board's own circle, so the two overlap from the start; the
        // circle is listed here so that it does not count as a hit.
        b.walls.colliderToIgnore = new List<Collider2D> { go.GetComponent<Collider2D>() };
        b.board.labyCol = b.walls;
        var ballGo = new GameObject("Ball");
        ballGo.SetActive(false);
        ballGo.transform.position = new Vector3(ballAt.X, ballAt.Y, 0f);
        ballGo.AddComponent<CircleCollider2D>().radius = 0.2f;
        var rb = ballGo.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.mass = 50f;
        b.ball = ballGo.AddComponent<BallDrag>();
        (b.ball.mainScript, b.ball.labyScript, b.ball.speed) = (b.board, b.walls, 3f);
        b.ball.snapPoint = new List<float> { -2f, 0f, 2f };
        // Activated once the three refer to one another, so no piece wakes with a missing
        // reference.
        foreach (var o in new[] { go, wallGo, ballGo }) o.SetActive(true);
        r.tw.StepFrames(2);
        return b;
    }

    /// <summary>
    /// Radius 3 is inside the 4-radius grab circle, so such a point can start a drag; 45 degrees is
    /// about (2.12, 2.12).
    /// </summary>
    static Vector3 OnCircle(float degrees, float radius = 3f) =>
        new(radius * MathF.Cos(degrees * Mathf.Deg2Rad), radius * MathF.Sin(degrees * Mathf.Deg2Rad), 0f);

    static float Angle(Component c) => LabyrinthAngles.Angle(c.transform);

    [Fact]
    public void DraggedAroundTheBoardTurnsAtMostFiveDegreesAStepAndLetGoItSnapsInATenthOfASecond()
    {
        var b = Make(new Vector2(0f, 0f));
        using var r = b.r;
        // The press fixes the direction the turn is measured from, so the board starts at rest and
        // has 45 degrees to go after the next move.
        r.tw.PressScreen(r.tw.ScreenPointOf(OnCircle(0f)));
        Assert.True(b.board.isDrag);
        r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(45f)));
        Assert.InRange(Angle(b.board), 0.1f, 5.01f);                 // one physics step at most in that frame
        // 45 degrees need nine steps of 5; the board goes on catching up while the pointer stands
        // still.
        r.tw.StepFrames(15);
        Assert.Equal(45f, Angle(b.board), 1);
        Assert.Equal(45f, Angle(b.walls), 1);                         // the walls keep up, a unit behind
        Assert.Equal(1f, b.walls.transform.position.Z, 4);
        r.tw.Release();
        Assert.False(b.board.isDrag);
        r.tw.Step(0.12f);
        Assert.Equal(40f, Angle(b.board), 2);                         // 4.5 rounds to 4
        Assert.Equal(0f, b.board.rb.angularVelocity);
    }

    [Fact]
    public void ATurnThatBringsTheWallsOntoTheBallIsUndoneAndThePointerMotionDropped()
    {
        // a wall 2 above the centre; the ball on the board's way round, at 120 degrees
        var b = Make(new Vector2(2f * MathF.Cos(120f * Mathf.Deg2Rad), 2f * MathF.Sin(120f * Mathf.Deg2Rad)), new Vector2(0f, 2f));
        using var r = b.r;
        r.tw.PressScreen(r.tw.ScreenPointOf(OnCircle(0f)));
        foreach (var a in new[] { 20f, 40f, 60f, 80f }) r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(a)));
        r.tw.StepFrames(40);
        // The wall is at 90 degrees and the ball at 120, both 2 from the centre. With the wall 0.2
        // to each side and a ball radius of 0.2, they touch when 2 × sin(gap) is 0.4, a gap of
        // about 11.5 degrees, so the board gets about 18 degrees round.
        float stopped = Angle(b.board);
        Assert.InRange(stopped, 5f, 30f);                             // short of the pointer's 80
        r.tw.StepFrames(20);
        Assert.Equal(stopped, Angle(b.board), 1);                     // the rest of the motion is dropped
        r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(40f)));            // back the other way: free again
        r.tw.StepFrames(20);
        // From about 18 the pointer asks for 40 back, which is -22; the second half accepts that
        // angle when it is read as 338.
        Assert.True(Angle(b.board) < stopped - 5f || Angle(b.board) > 300f);
    }

    [Fact]
    public void TheDraggedBallRollsSidewaysOnlyAndLetGoSlidesToTheNearestRestPosition()
    {
        var b = Make(new Vector2(0f, 2f));
        using var r = b.r;
        r.tw.Press(b.ball.gameObject);
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(3f, 2.5f, 0f)));
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(3f, 2.5f, 0f)));
        Assert.True(b.ball.isDragging);
        Assert.True(b.ball.rb.velocity.X > 2.5f);
        Assert.Equal(0f, b.ball.rb.velocity.Y, 3);                    // nothing made of its height
        r.tw.StepFrames(20);
        Assert.Equal(2f, b.ball.transform.position.Y, 2);
        // The ball was pulled towards x = 3, so of the rest positions -2, 0 and 2 the last is
        // nearest. The drag's velocity is cleared at the release, before the slide.
        r.tw.Release();
        Assert.False(b.ball.isDragging);
        Assert.Equal(Vector2.Zero, b.ball.rb.velocity);
        r.tw.Step(0.15f);
        Assert.Equal(2f, b.ball.transform.position.X, 2);

        b.ball.isDragging = true;                                     // the board is not let go while the ball is dragged
        b.board.isDrag = true;
        b.board.InputIsUp();
        Assert.True(b.board.isDrag);
    }

    [Fact]
    public void TheFinishTakesTheBallForGoodAndTwoSecondsLaterThePuzzleReports()
    {
        var b = Make(new Vector2(0f, 2f));
        using var r = b.r;
        // 2.5 is not one of the rest positions -2, 0 and 2, so a ball still there after the
        // release was held by the finish and did not slide to rest.
        var finish = r.Trigger("Finish", 2.5f, 2f, 0.5f, 0.5f);
        finish.tag = BallDrag.FinishTag;
        r.tw.Press(b.ball.gameObject);
        r.tw.PointerAt(r.tw.ScreenPointOf(new Vector3(4f, 2f, 0f)));
        // The ball's collider going off is the sign that it was taken; waiting for it leaves the
        // rolling time open, up to 2 s.
        r.tw.StepUntil(() => !b.ball.GetComponent<Collider2D>().enabled, 2f, "the ball at the finish");
        Assert.Equal(new Vector3(2.5f, 2f, 0f), b.ball.transform.position);
        Assert.False(b.ball.isDragging);
        Assert.False(b.fader.enabled);                                // the close-up cannot be closed meanwhile
        r.tw.Release();
        r.tw.Step(0.5f);
        Assert.Equal(2.5f, b.ball.transform.position.X, 3);            // let go, it does not leave
        Assert.Equal(0, r.HeardCount(Done));
        // 0.5 s and 1.6 s make 2.1 s since the ball was taken, just past the two-second wait.
        r.tw.Step(1.6f);
        Assert.True(b.prize.activeSelf);
        Assert.True(b.fader.enabled);
        Assert.Equal(1, r.HeardCount(Done));
        r.tw.Step(1f);
        Assert.Equal(new Vector3(2.5f, 2f, 0f), b.ball.transform.position);
    }

    // ---- stepping board ----------------------------------------------------------------------------

    static (PieceRig r, LabyrinthRotate board, Rigidbody2D faller) Stepping()
    {
        var r = new PieceRig();
        // The paused case below needs the managers, since it sets a flag on GameData.instance.
        var (gd, _) = r.Managers();
        var go = new GameObject("Stepping");
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.radius = 4f;
        trigger.isTrigger = true;
        go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var board = go.AddComponent<LabyrinthRotate>();
        // A falling 2D body well outside the board's circle, there to show whether 2D physics
        // keeps running while the board is held.
        var faller = r.Box("Faller", 8f, 4f, size: 0.5f).AddComponent<Rigidbody2D>();
        r.tw.StepFrames(1);
        return (r, board, faller);
    }

    /// <summary>
    /// Four ways for a hold to end: letting go, hiding the board, pausing and loading a scene.
    /// Physics.autoSimulation is a global switch, so a way out that did not restore it would leave
    /// automatic 3D physics off for whatever comes next.
    /// </summary>
    [Theory]
    [InlineData("release")]
    [InlineData("closed")]
    [InlineData("paused")]
    [InlineData("scene")]
    public void AutomaticThreeDSteppingIsOffOnlyWhileTheSteppingBoardIsHeldAndNeverStopsTheTwoDWorld(string end)
    {
        var (r, board, faller) = Stepping();
        using var _ = r;
        r.tw.PressScreen(r.tw.ScreenPointOf(OnCircle(0f)));
        Assert.True(board.isDrag);
        Assert.False(Engine.Physics.Physics.autoSimulation);
        float y = faller.transform.position.Y;
        // One pointer move makes sixty half-degree sub-steps, so this board does not have the
        // other one's limit of five degrees a physics step.
        r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(30f)));
        Assert.Equal(30f, Angle(board), 1);                           // the whole turn in one frame, in half degrees
        r.tw.StepFrames(10);
        Assert.True(faller.transform.position.Y < y - 0.01f);        // 2D gravity still works
        switch (end)
        {
            case "release": r.tw.Release(); break;
            case "closed": board.gameObject.SetActive(false); r.tw.StepFrames(1); break;
            case "paused": GameData.instance.isPaused = true; r.tw.StepFrames(1); break;
            case "scene": r.tw.Load("Pieces"); r.tw.StepFrames(1); break;
        }
        Assert.True(Engine.Physics.Physics.autoSimulation);
        // After a scene load the board itself may be gone, so its flag is not read then.
        if (end != "scene") Assert.False(board.isDrag);
    }

    [Fact]
    public void TheBallEnteringTheSteppingBoardsTriggerEndsTheDrag()
    {
        var (r, board, _) = Stepping();
        using var __ = r;
        // Starts at x 9, outside the circle of radius 4, and is put inside it after the press, so
        // the entry happens during the drag.
        var ball = r.Moving("Ball", 9f, 0f, 0.4f);
        ball.AddComponent<LabyrinthBall>();
        r.tw.PressScreen(r.tw.ScreenPointOf(OnCircle(0f)));
        ball.transform.position = new Vector3(1f, 0f, 0f);
        r.tw.StepFrames(3);
        Assert.True(board.touchBall);
        r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(20f)));
        Assert.False(board.isDrag);
        Assert.True(Engine.Physics.Physics.autoSimulation);
        Assert.Equal(0.5f, Angle(board), 2);                           // one sub-step, then it stopped
    }

    /// <summary>
    /// The finish is centred at y 0.5. Two high, it spans -0.5 to 1.5; 0.4 high, it spans 0.3 to
    /// 0.7 and is met by a ray 0.5 above the ball but not by one at the ball's height or below.
    /// </summary>
    [Theory]
    [InlineData(2f, 1)]      // a finish both rays see: on to stage 1
    [InlineData(0.4f, 0)]    // only the upper ray sees it: no move
    public void TheSteppingBallMovesOnOnlyWhenBothRaysSeeTheFinish(float finishHeight, int stage)
    {
        using var r = new PieceRig();
        var board = r.Box("Board", 0f, 5f).GetComponent<Collider2D>();
        var finish = r.Trigger("Finish", -3f, 0.5f, 0.5f, finishHeight);
        finish.tag = LabyrinthBall.FinishTag;
        var go = r.Moving("Ball", 0f, 0f, 0.4f);
        var ball = go.AddComponent<LabyrinthBall>();
        (ball.labyrinth, ball.rayAdditionalXPos, ball.rayAdditionalYPos, ball.moveDuration) = (board, -0.5f, 0.5f, 0.2f);
        ball.xPos = new List<float> { 0f, 0.5f, 1f, 1.5f, 2f };
        r.tw.StepFrames(3);
        r.tw.Press(go);
        // After two frames the 0.2 s roll is still under way, so ballMoving and the switched-off
        // board collider can be seen before they change back.
        r.tw.StepFrames(2);
        Assert.Equal(stage, ball.stage);
        Assert.Equal(stage == 1, ball.ballMoving);
        Assert.Equal(stage != 1, board.enabled);
        r.tw.Release();
        r.tw.Step(0.3f);
        Assert.False(ball.ballMoving);
        Assert.True(board.enabled);
        Assert.Equal(stage == 1 ? 0.5f : 0f, go.transform.position.X, 3);
    }

    /// <summary>
    /// The index into xPos is the stage. Six tries on five entries reach index 4; three entries end
    /// at index 2, since stage 3 would read past the list.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0)]   // stage 4 is the last
    [InlineData(3, 2, 1)]   // an x list two short: stages past it are refused and logged
    public void TheSteppingBallStopsAtStageFourOrWhereItsXListEnds(int entries, int lastStage, int logged)
    {
        using var r = new PieceRig();
        var go = r.Moving("Ball", 0f, 0f, 0.4f);
        var ball = go.AddComponent<LabyrinthBall>();
        ball.moveDuration = 0.05f;
        ball.xPos = Enumerable.Range(0, entries).Select(i => i * 0.25f).ToList();
        r.tw.StepFrames(1);
        // 0.1 s is twice the move time, so a try does not meet a roll still in progress.
        for (int i = 0; i < 6; i++) { ball.TryMove(); r.tw.Step(0.1f); }
        Assert.Equal(lastStage, ball.stage);
        Assert.Equal(ball.xPos[lastStage], go.transform.position.X, 3);
        // Several refused tries may each log a line, so the count is folded to 0 or 1: what
        // matters is whether it was logged at all.
        Assert.Equal(logged, r.logLines.Count(l => l.Contains("no x for stage")) > 0 ? 1 : 0);
    }

    // ---- torque board ------------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 2f, 0f, 0f, 2f)]     // a quarter turn anticlockwise: torque about +z
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f, 2f, 0f, 0f, -2f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 2f, 0f, 0f, 0f)]     // the first touch: no turn yet
    public void TheTorqueIsTheTurnFromTheLastPointerDirectionToThisOne(float px, float py, float pz, float nx, float ny, float nz, float k, float tx, float ty, float tz) =>
        Assert.Equal(new Vector3(tx, ty, tz), DragPhysics.Torque(new Vector3(px, py, pz), new Vector3(nx, ny, nz), k));

    /// <summary>
    /// Dividing a vector of no length by its length gives NaN, which would spread into the torque;
    /// two equal points must give zero instead. (0, 3, 0) is cut to length 1.
    /// </summary>
    [Fact]
    public void ADirectionOfNoLengthIsZeroNotNaN()
    {
        Assert.Equal(Vector3.Zero, DragPhysics.Direction(Vector3.One, Vector3.One));
        Assert.Equal(Vector3.UnitY, DragPhysics.Direction(Vector3.Zero, new Vector3(0f, 3f, 0f)));
    }

    [Fact]
    public void TheTorqueBoardTurnsWithThePointerAndStopsWhenLetGoOrWhenItsRaysSeeTheBall()
    {
        using var r = new PieceRig();
        var go = new GameObject("Torque");
        go.AddComponent<BoxCollider>().size = new Vector3(8f, 8f, 1f);
        go.AddComponent<Rigidbody>();
        var board = go.AddComponent<DragPhysics>();
        board.rotTorque = 50f;
        var sensorGo = new GameObject("Sensor");
        var caster = new GameObject("Ray");
        // The ray starts at this child, which is in place before the sensor component is added. At
        // y -6 it runs below the board, whose box ends at -4, and so does not meet the board
        // first.
        caster.transform.SetParent(sensorGo.transform, false);
        caster.transform.localPosition = new Vector3(0f, -6f, 0f);
        var sensor = sensorGo.AddComponent<LabyrinthDrag>();
        r.tw.StepFrames(1);

        r.tw.PressScreen(r.tw.ScreenPointOf(new Vector3(3f, 0f, 0f)));
        foreach (var a in new[] { 10f, 20f, 30f }) r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(a)));
        Assert.True(board.mouseButtonDown);
        Assert.True(board.rb.angularVelocity.Z > 0f);
        r.tw.Release();
        r.tw.StepFrames(2);
        // The last pointer direction is cleared along with the spin; if kept, the next press would
        // begin with a turn from the old direction.
        Assert.Equal((false, Vector3.Zero, Vector3.Zero), (board.mouseButtonDown, board.prevTouchPoint, board.rb.angularVelocity));

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(5f, -6f, 0f);
        ball.AddComponent<BoxCollider>();
        ball.AddComponent<LabyrinthBall>();
        r.tw.StepFrames(1);
        Assert.True(sensor.touchBall);
        r.tw.PressScreen(r.tw.ScreenPointOf(new Vector3(3f, 0f, 0f)));
        Assert.True(sensor.touchBall);                                // seen again at once: the press cleared it in between
        foreach (var a in new[] { 10f, 20f, 30f }) r.tw.PointerAt(r.tw.ScreenPointOf(OnCircle(a)));
        Assert.Equal(Vector3.Zero, board.rb.angularVelocity);
        // Hidden before the next press, because a ball still in view would raise the flag again
        // straight after the press clears it.
        ball.SetActive(false);
        r.tw.Release();
        r.tw.PressScreen(r.tw.ScreenPointOf(new Vector3(3f, 0f, 0f)));
        r.tw.StepFrames(2);
        Assert.False(sensor.touchBall);                               // the press clears it, nothing sees the ball now
    }

    // ---- in a close-up ------------------------------------------------------------------------------

    [Theory]
    [InlineData("stepping")]
    [InlineData("sensor")]
    [InlineData("torque")]
    public void ThePinnedBoardsKeepTheirPlaceInAMovingCloseUpNotTheWorldsOrigin(string piece)
    {
        using var r = new PieceRig();
        var zoom = new GameObject("Zoom");
        // Inactive while it is filled, so the piece wakes already under its parent and at its
        // local place.
        zoom.SetActive(false);
        zoom.transform.position = new Vector3(6f, -2f, -10f);
        var go = new GameObject("Board");
        go.transform.SetParent(zoom.transform, false);
        go.transform.localPosition = new Vector3(1f, 0.5f, -0.05f);
        switch (piece)
        {
            case "stepping":
                go.AddComponent<CircleCollider2D>().isTrigger = true;
                go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                go.AddComponent<LabyrinthRotate>();
                break;
            case "sensor": go.AddComponent<LabyrinthDrag>(); break;
            default:
                go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>();
                go.AddComponent<DragPhysics>();
                break;
        }
        zoom.SetActive(true);
        r.tw.StepFrames(2);
        // (6, -2, -10) plus the local (1, 0.5, -0.05); a piece pinned at the world's origin would
        // fail here.
        Assert.True(Vector3.Distance(new Vector3(7f, -1.5f, -10.05f), go.transform.position) < 1e-4f, $"{go.transform.position}");
        zoom.transform.position = new Vector3(-3f, 1f, -10f);        // dropped in somewhere else
        // Added after the parent has moved, so the piece has to return to its local place: (-3, 1,
        // -10) plus (1, 0.5, -0.05) is (-2, 1.5, -10.05).
        go.transform.position += new Vector3(0.4f, -0.3f, 0.2f);      // and nudged
        r.tw.StepFrames(2);
        Assert.True(Vector3.Distance(new Vector3(-2f, 1.5f, -10.05f), go.transform.position) < 1e-4f, $"{go.transform.position}");
    }

    [Fact]
    public void TheSteppingBallsStagesAreInItsParentAndItsLastStageEndsTheBoardOnce()
    {
        using var r = new PieceRig(Done);
        var zoom = new GameObject("Zoom");
        zoom.transform.position = new Vector3(5f, 0f, -10f);
        var go = new GameObject("Ball");
        go.transform.SetParent(zoom.transform, false);
        var ball = go.AddComponent<LabyrinthBall>();
        ball.moveDuration = 0.05f;
        ball.xPos = new List<float> { 0f, 0.5f, 1f, 1.5f, 2f };
        var prize = r.Thing("Prize", false);
        var solved = new GameObject("Solved").AddComponent<LabyrinthSolved>();
        (solved.ball, solved.affectedObj, solved.finishMessage) = (ball, new List<GameObject> { prize }, Done);
        r.tw.StepFrames(1);
        // Three moves reach stage 3, one short of the last, so the prize must still be hidden.
        for (int i = 0; i < 3; i++) { ball.TryMove(); r.tw.Step(0.1f); }
        Assert.Equal(6.5f, go.transform.position.X, 3);               // 5 + 1.5: the x is the parent's
        Assert.False(prize.activeSelf);
        ball.TryMove();
        // One frame is about 0.017 s, less than the 0.05 s move, so the ball has its last stage
        // but is not yet at rest.
        r.tw.StepFrames(1);
        Assert.False(prize.activeSelf);                               // not while it is still rolling
        r.tw.Step(0.2f);
        Assert.True(prize.activeSelf);
        // The ball stays on its last stage for this further half second, and the message must not
        // be sent again.
        r.tw.Step(0.5f);
        Assert.Equal((true, 1), (prize.activeSelf, r.HeardCount(Done)));
    }

    [Fact]
    public void TheTorqueBoardsSensorSeeingTheBallEndsTheBoardOnce()
    {
        using var r = new PieceRig(Done);
        var sensorGo = new GameObject("Sensor");
        var caster = new GameObject("Ray");
        caster.transform.SetParent(sensorGo.transform, false);
        var sensor = sensorGo.AddComponent<LabyrinthDrag>();
        var ball = new GameObject("Ball");
        // Two above the ray, which starts at the origin; setting y to 0 later puts the ball in its
        // way.
        ball.transform.position = new Vector3(3f, 2f, 0f);
        ball.AddComponent<BoxCollider>();
        ball.AddComponent<LabyrinthBall>();
        var prize = r.Thing("Prize", false);
        var solved = new GameObject("Solved").AddComponent<LabyrinthSolved>();
        (solved.sensor, solved.affectedObj, solved.finishMessage) = (sensor, new List<GameObject> { prize }, Done);
        r.tw.StepFrames(3);
        Assert.False(prize.activeSelf);                               // the ray along x misses a ball above it
        ball.transform.position = new Vector3(3f, 0f, 0f);
        r.tw.StepFrames(3);
        Assert.True(prize.activeSelf);
        // Cleared by hand while the ball is still in view, so the sensor can see it afresh; the
        // end must still be reported once.
        sensor.touchBall = false;
        r.tw.StepFrames(3);
        Assert.Equal((true, 1), (prize.activeSelf, r.HeardCount(Done)));
    }

    [Theory]
    [InlineData(11, 1)]      // the board on a layer of its own: the rays see its finish through the panel
    [InlineData(0, 0)]       // on the room's layer the panel around the ball is the first hit
    public void ASteppingBoardOnItsOwnLayerIsSeenThroughTheCloseUpsPanel(int layer, int stage)
    {
        using var r = new PieceRig();
        r.Box("Panel", 0f, 0f, size: 9f);                             // a close-up's panel, the ball inside it
        var board = r.Box("Board", 0f, 5f).GetComponent<Collider2D>();
        board.gameObject.layer = layer;
        var finish = r.Trigger("Finish", -2f, 0f, 0.3f, 1f);
        finish.tag = LabyrinthBall.FinishTag;
        // Board and finish share the layer, and the rows differ in nothing else, so the layer
        // alone decides whether the rays reach the finish or stop at the panel.
        finish.layer = layer;
        var go = r.Moving("Ball", 0f, 0f, 0.4f);
        var ball = go.AddComponent<LabyrinthBall>();
        (ball.labyrinth, ball.rayAdditionalXPos, ball.rayAdditionalYPos, ball.moveDuration) = (board, -0.5f, 0.2f, 0.1f);
        ball.xPos = new List<float> { 0f, -1f, -1.5f, -2f, -2.5f };
        r.tw.StepFrames(3);
        r.tw.Press(go);
        r.tw.Release();
        r.tw.Step(0.3f);
        Assert.Equal(stage, ball.stage);
    }
}
