/*
 * Tests the melody board, where notes send out growing rings that must reach sound targets without
 * crossing each other. Board, Note and Target build the pieces, and Play taps the button, which
 * starts a run or stops the one in progress. In a run the manager sends rings as its timer passes
 * their times, holds them in soundWaves and counts the finished and the successful ones; the run
 * ends by itself once each note's ring has finished. Timing tests use FixedStep for exact physics
 * steps, while others step until a state is reached. The last tests cover the arms that movable
 * notes turn.
 */
using Velt.Engine;
using Velt.Game;
using Velt.Game.MelodyMinigame;

namespace Velt.Game.Tests.Music;

public class MelodyBoardTests
{
    /// <summary>A board at the origin with its play button bottom right and an inactive ring template (radius 0.5, kinematic).</summary>
    static MelodyMinigameManager Board(MusicRig r, params (NoteBehavior note, float time)[] seq)
    {
        var board = new GameObject("Board");
        var bg = board.AddComponent<SpriteRenderer>();
        var play = r.Box("Play", 7f, -4f, board.transform);
        play.AddComponent<SpriteRenderer>();
        var template = new GameObject("Wave");
        template.transform.SetParent(board.transform, false);
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<CircleCollider2D>().isTrigger = true;
        template.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        template.AddComponent<SoundWave>();
        template.SetActive(false);
        var m = board.AddComponent<MelodyMinigameManager>();
        m.bg = bg;
        m.playButton = play.GetComponent<SpriteRenderer>();
        m.soundWaveTemplate = template;
        m.noteSequences = seq.Select(e => new NoteSequenceData { noteBehavior = e.note, time = e.time }).ToList();
        r.tw.StepFrames(1);
        return m;
    }

    static NoteBehavior Note(MusicRig r, string name, float x, float y, float speed = 2f)
    {
        var n = r.Box(name, x, y, 0.4f).AddComponent<NoteBehavior>();
        // Scale gained per second. The template's radius is 0.5, so a speed of 2 moves the ring's
        // edge out by 1 unit a second.
        n.waveScaleSpeed = speed;
        return n;
    }

    static void Target(MusicRig r, string name, float x, float y) => r.Box(name, x, y, 0.5f).AddComponent<SoundTarget>();

    static void Play(MusicRig r) => r.tw.Tap("/Board/Play");

    /// <summary>
    /// Asks for inactive children too, since pooled rings are switched off, and leaves out the
    /// template, which is also a SoundWave under the board.
    /// </summary>
    static int WavesUnder(MelodyMinigameManager m) =>
        m.GetComponentsInChildren<SoundWave>(true).Count(w => w.gameObject != m.soundWaveTemplate);

    /// <summary>One frame of exactly one 0.02 s physics step.</summary>
    static void FixedStep(MusicRig r)
    {
        // The world is ticked directly here, so it is made the current one first. The caller must
        // have set fixedDeltaTime to 0.02, or a tick would not be one step.
        Velt.Engine.World.Current = r.tw.World;
        r.tw.World.Tick(0.02f);
    }

    /// <summary>
    /// The last row is out of order and the middle one has a duplicate: rings must go out sorted by
    /// time, and equal times in the same step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f })]
    [InlineData(new[] { 0.1f, 0.1f })]
    [InlineData(new[] { 0.3f, 0f, 0.13f })]
    public void RingsGoOutAtTheirTimesWithTheAgeTheyWouldHaveHad(float[] times)
    {
        using var r = new MusicRig();
        r.tw.World.time.fixedDeltaTime = 0.02f;
        var m = Board(r, times.Select((t, i) => (Note(r, "N" + i, -6f + 6f * i, 3f, 0.5f), t)).ToArray());
        var sorted = times.OrderBy(t => t).ToArray();
        Play(r);
        for (int f = 0; f < 25; f++)
        {
            FixedStep(r);
            // Counts against the board's own timer, because the tap on Play has already run some
            // steps.
            int due = sorted.Count(t => t <= m.timer);
            Assert.Equal(due, m.soundWaves.Count);
            for (int i = 0; i < due; i++)
            {
                // sent with the age it would have had, then grown in that same step
                Assert.Equal(m.timer - sorted[i] + 0.02f, m.soundWaves[i].timer, 4);
                Assert.Equal(m.soundWaves[i].timer * 0.5f, m.soundWaves[i].transform.localScale.X, 4);
            }
        }
    }

    [Fact]
    public void ALateEntryIsSentInTheStepThatPassesItsTime()
    {
        using var r = new MusicRig();
        r.tw.World.time.fixedDeltaTime = 0.02f;
        var m = Board(r, (Note(r, "N", 0f, 0f), 0.05f));
        m.StartMelody();                                 // at a step's edge (a tap's frames run steps of their own)
        // Two steps bring the timer to 0.04, short of 0.05; the third makes it 0.06. The ring's
        // age is then 0.06 - 0.05 plus the 0.02 step it grows in, 0.03.
        FixedStep(r);
        FixedStep(r);
        Assert.Empty(m.soundWaves);
        FixedStep(r);
        Assert.Single(m.soundWaves);
        Assert.Equal(0.06f, m.timer, 4);                  // the third step
        Assert.Equal(0.03f, m.soundWaves[0].timer, 4);   // sent 0.01 late, grown in the same step
    }

    /// <summary>
    /// Edges move 1 unit a second. In the first row the targets are about 1.5 s away, while the
    /// rings, 10 apart, would need 5 s to meet. In the third, the two rings sent at 0.5 s share a
    /// centre and fail, so one of three succeeds. In the last, rings 4 apart meet after 2 s, before
    /// either has gone the roughly 3 units to its target.
    /// </summary>
    [Theory]
    // notes (x, y, time), targets (x, y) -> rings that reached a target, and whether the board shows success
    [InlineData("-5 0 0; 5 0 0", "-5 -1.5; 5 -1.5", 2, true)]
    [InlineData("0 0 0; 0 0 0", "0 -3", 0, false)]                    // concentric, same start: both fail at once
    [InlineData("-5 0 0; 3 2 0.5; 3 2 0.5", "-5 -1.5", 1, false)]
    [InlineData("-2 0 0; 2 0 0", "-2 -3; 2 -3", 0, false)]            // they meet before either reaches its target
    public void EveryRingMustReachATargetForTheSuccessColour(string notes, string targets, int reached, bool success)
    {
        using var r = new MusicRig();
        var rows = notes.Split(';').Select(s => s.Trim().Split(' ').Select(float.Parse).ToArray()).ToArray();
        var seq = rows.Select((n, i) => (Note(r, "N" + i, n[0], n[1]), n[2])).ToArray();
        foreach (var (t, i) in targets.Split(';').Select((s, i) => (s.Trim().Split(' ').Select(float.Parse).ToArray(), i)))
            Target(r, "T" + i, t[0], t[1]);
        var m = Board(r, seq);
        Play(r);
        Assert.True(m.isRunningMelody);
        Assert.Contains(m.bg.color, new[] { m.runColor, m.failColor });   // concentric rings fail at once
        Assert.Equal(new Color(0, 1, 0, 1), m.playButton.color);
        Assert.All(seq, s => Assert.False(s.Item1.enableInput));
        if (reached < rows.Length)
        {
            // Has to come before the wait for the end, because a failed board goes back to white
            // once its run is over.
            r.tw.StepUntil(() => m.bg.color == m.failColor, 6f);
            Assert.True(m.isRunningMelody);
        }
        r.tw.StepUntil(() => !m.isRunningMelody, 8f, "the run to end");
        Assert.Equal((rows.Length, reached), (m.waveFinishedCounter, m.waveSuccessCounter));
        Assert.Equal(success ? m.successColor : new Color(1, 1, 1, 1), m.bg.color);
        Assert.Equal(new Color(0, 0, 0, 1), m.playButton.color);
        Assert.All(seq, s => Assert.True(s.Item1.enableInput));
    }

    [Fact]
    public void RingsStillFadingFromAStoppedRunDoNotCountInTheNext()
    {
        using var r = new MusicRig();
        Target(r, "T", 0f, -1f);
        // Far sends nothing until 3 s, so the runs cannot end while the near ring is being
        // watched.
        var m = Board(r, (Note(r, "Near", 0f, 0f), 0f), (Note(r, "Far", 6f, 4f, 0.01f), 3f));
        Play(r);
        r.tw.StepUntil(() => m.soundWaves.Count == 1, 1f, "the near ring");
        var near = m.soundWaves[0];
        r.tw.StepUntil(() => near.State == SoundWaveState.success, 2f, "the near ring to reach its target");
        Play(r);                                           // stop: the ring fades on
        Assert.False(m.isRunningMelody);
        Play(r);                                           // a new run within the old ring's second
        Assert.True(near.gameObject.activeSelf);
        r.tw.StepUntil(() => !near.gameObject.activeSelf, 1.5f, "the old ring's fade to end");
        Assert.True(m.isRunningMelody);
        // Had the old ring reported to the new run, the counters would no longer be at 0.
        Assert.Equal((0, 0), (m.waveFinishedCounter, m.waveSuccessCounter));
        r.tw.StepUntil(() => m.waveFinishedCounter > 0, 3f, "the new run's own ring");
        Assert.Equal((1, 1), (m.waveFinishedCounter, m.waveSuccessCounter));
        Assert.True(m.isRunningMelody);
    }

    [Fact]
    public void PressingPlayDuringARunStopsItAndTheNextRunStartsFromZero()
    {
        using var r = new MusicRig();
        var m = Board(r, (Note(r, "A", -4f, 0f), 0f), (Note(r, "B", 4f, 0f), 0.5f));
        Play(r);
        r.tw.Step(0.7f);
        Assert.Equal(2, m.soundWaves.Count);
        Play(r);
        Assert.Equal((false, 0), (m.isRunningMelody, m.soundWaves.Count));
        Assert.Equal(new Color(1, 1, 1, 1), m.bg.color);
        // A ring still growing goes off at once when the run is stopped, unlike one that has
        // reached its target and fades on.
        Assert.All(m.GetComponentsInChildren<SoundWave>(true), w => Assert.False(w.gameObject.activeSelf));
        Play(r);
        Assert.True(m.timer < 0.05f && m.index <= 1);
        r.tw.Step(0.7f);
        Play(r);
        Play(r);
        r.tw.Step(0.7f);
        Assert.Equal(2, WavesUnder(m));                   // the rings come back from the pool
    }

    [Fact]
    public void ABoardWithNoMelodyOrNoTargetNeverSucceeds()
    {
        using var r = new MusicRig();
        var empty = Board(r);
        Play(r);
        r.tw.Step(2f);
        // Reported by hand, as no ring exists. With no entries, 0 finished of 0 must not pass for
        // a completed melody, so the report is ignored and the run stays on.
        empty.WaveFinished(true);
        Assert.Equal((true, 0), (empty.isRunningMelody, empty.waveFinishedCounter));
        Assert.Equal(empty.runColor, empty.bg.color);
        Assert.Empty(r.tw.World.Errors);
    }

    [Fact]
    public void ARunSungThroughIsToldToTheSceneAndACrossingIsCuedOnceARun()
    {
        using var r = new MusicRig("BoardSung");
        Target(r, "T0", -5f, -1.5f);
        Target(r, "T1", 5f, -1.5f);
        var a = Note(r, "A", -5f, 0f);
        var b = Note(r, "B", 5f, 0f);
        var m = Board(r, (a, 0f), (b, 0f));
        m.solvedMessage = "BoardSung";
        void Run(float bx)
        {
            // Moves B between runs while A stays at -5. Each run is left to end by itself, so the
            // next tap on Play starts a new one instead of stopping it.
            b.transform.position = new Vector3(bx, 0f, 0f);
            Play(r);
            r.tw.StepUntil(() => !m.isRunningMelody, 4f, "the run to end");
        }
        Run(5f);
        Assert.Equal((1, false), (r.HeardCount("BoardSung"), m.crossedThisRun));
        Run(-5f);                                            // on top of A: the rings cross at once
        // HeardCount adds up over the runs, so staying at 1 means the crossed run sent no message.
        Assert.Equal((1, true, 0), (r.HeardCount("BoardSung"), m.crossedThisRun, m.waveSuccessCounter));
        Run(5f);                                             // the next run starts uncrossed
        Assert.Equal((2, false), (r.HeardCount("BoardSung"), m.crossedThisRun));
    }

    [Fact]
    public void ARingWithNothingToMeetGrowsForAsLongAsTheRunLasts()
    {
        using var r = new MusicRig();
        var lonely = new GameObject("Lonely");
        lonely.transform.position = new Vector3(20f, 0f, 0f);
        var m = Board(r, (Note(r, "A", 0f, 0f, 1f), 0f));
        Play(r);
        r.tw.Step(5f);
        Assert.True(m.isRunningMelody);
        Assert.Equal(SoundWaveState.expanding, m.soundWaves[0].State);
        // Sent at time 0, the ring is one 0.02 s step ahead of the timer, and at speed 1 its scale
        // equals its age.
        Assert.Equal(m.timer + 0.02f, m.soundWaves[0].transform.localScale.X, 3);
        Assert.Equal(m.runColor, m.bg.color);
    }

    /// <summary>
    /// Angles are taken round the circle; up to 180 counts as a turn one way and beyond that as a
    /// turn the other way. So 181 means -179, is cut to -45 and comes out as 315, while 400 is 40
    /// and stays.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 30f)]
    [InlineData(50f, 45f, 45f)]
    [InlineData(180f, 45f, 45f)]
    [InlineData(181f, 45f, 315f)]
    [InlineData(-50f, 45f, 315f)]
    [InlineData(-30f, 45f, 330f)]
    [InlineData(400f, 45f, 40f)]
    [InlineData(10f, 0f, 0f)]
    public void ANoteArmIsHeldWithinItsLimit(float angle, float limit, float held)
    {
        Assert.Equal(held, RotateNote.Clamp(angle, limit), 3);
    }

    /// <summary>A note 1.5 left of its arm's pivot at (2, 0).</summary>
    static NoteBehavior ArmNote(MusicRig r, bool movable)
    {
        var arm = new GameObject("Arm");
        arm.transform.position = new Vector3(2f, 0f, 0f);
        var rot = arm.AddComponent<RotateNote>();
        rot.rotateLimit = 45f;
        var n = r.Box("ArmNote", 0.5f, 0f, arm.transform, 0.6f).AddComponent<NoteBehavior>();
        n.canMoved = movable;
        n.objToRotate = rot;
        n.bg = n.gameObject.AddComponent<SpriteRenderer>();
        return n;
    }

    /// <summary>
    /// Degrees count from the positive x axis around the pivot at (2, 0), so the note starts at 180
    /// and a drag to 160 asks for a turn of -20.
    /// </summary>
    static void DragTo(MusicRig r, NoteBehavior n, float degreesAroundPivot) =>
        r.tw.Drag(n.gameObject, new Vector3(2f + 1.5f * MathF.Cos(degreesAroundPivot * MathF.PI / 180f), 1.5f * MathF.Sin(degreesAroundPivot * MathF.PI / 180f), 0f), frames: 8);

    /// <summary>
    /// The arm turns by dragTo minus 180: 160 gives -20, read as 340; 120 gives -60, held at -45
    /// and read as 315; 215 gives 35.
    /// </summary>
    [Theory]
    [InlineData(true, false, 160f, 340f)]
    [InlineData(true, false, 120f, 315f)]       // 60 degrees asked, 45 allowed
    [InlineData(true, false, 215f, 35f)]
    [InlineData(true, true, 160f, 0f)]          // a run is on: the notes are locked
    [InlineData(false, false, 160f, 0f)]        // a fixed note never turns
    public void DraggingAMovableNoteTurnsItsArmBetweenRuns(bool movable, bool running, float dragTo, float armAngle)
    {
        using var r = new MusicRig();
        var n = ArmNote(r, movable);
        // The entry at 10 s sends no ring during the drag, so a run started here is still on at
        // the end.
        var m = Board(r, (n, 10f));
        Assert.Equal(movable ? NoteBehavior.MovableColor : NoteBehavior.FixedColor, n.bg.color);
        if (running) Play(r);
        DragTo(r, n, dragTo);
        float z = n.objToRotate.transform.eulerAngles.Z % 360f;
        Assert.Equal(armAngle, z, 0.5f);
        Assert.Equal(running, m.isRunningMelody);
    }
}
