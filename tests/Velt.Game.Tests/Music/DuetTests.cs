/*
 * Plays two duet games, a walk-in cutscene and the glow of answered notes in a stepped world, with
 * duet taps timed by where a playhead is. The first duet is built from the scene text and reached
 * through MusicGameCutscene.instance; the plainer one is put together in code by MiniDuet. In
 * both, the owl's sweep comes first and Rir's follows, and the stage is judged when Rir's ends.
 * Tests therefore tap during Rir's sweep and wait for the next owl turn, or the end of the game,
 * before reading the stage.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Music;

public class DuetTests
{
    /// <summary>
    /// The scene text spells this word out in the Flowchart block and in flowchartMessage, so a
    /// change here must be made there too. The rig is given it so that HeardCount can count it.
    /// </summary>
    const string Won = "DuetWon";

    /// <summary>
    /// The duet as a scene file lays it out: playheads sweeping x -5..5 in 2 s (owl at y 2, Rir at y -2,
    /// kinematic, Rir's collider off), one owl and one Rir row per stage, notes at the given x.
    /// </summary>
    public const string SceneYaml = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: Won, trigger: MessageReceived, message: DuetWon, commands: [ { HeardMessage: { message: DuetWon } } ] }
          - name: Duet
            components:
              - MusicGameCutscene:
                  owlTrigger: /Duet/owlTrigger
                  rirTrigger: /Duet/rirTrigger
                  owlTargetX: 5
                  rirTargetX: 5
                  owlNoteGroup: [/Duet/Owl0, /Duet/Owl1]
                  rirNoteGroup: [/Duet/Rir0, /Duet/Rir1]
                  moveDur: 2
                  maxScore: [2, 2]
                  eventSFX: "event:/SFX/AnswerWrong"
                  flowchartMessage: DuetWon
            children:
              - { name: owlTrigger, position: [-5, 2], components: [ { BoxCollider2D: { size: [0.4, 1], isTrigger: true } }, { Rigidbody2D: { bodyType: Kinematic } } ] }
              - { name: rirTrigger, position: [-5, -2], components: [ { BoxCollider2D: { size: [0.4, 1], isTrigger: true, enabled: false } }, { Rigidbody2D: { bodyType: Kinematic } } ] }
              - name: Owl0
                components: [MusicNoteGroup]
                children:
                  - { name: N0, position: [-2, 2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Owl/C5" } } ] }
                  - { name: N1, position: [2, 2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Owl/A4" } } ] }
              - name: Rir0
                components: [MusicNoteGroup]
                children:
                  - { name: N0, position: [-2, -2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Violin/C5" } } ] }
                  - { name: N1, position: [2, -2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Violin/A4" } } ] }
              - name: Owl1
                active: false
                components: [MusicNoteGroup]
                children:
                  - { name: N0, position: [0, 2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Owl/G4" } } ] }
              - name: Rir1
                active: false
                components: [MusicNoteGroup]
                children:
                  # two notes at one place: one tap takes both
                  - { name: N0, position: [0, -2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Violin/G4" } } ] }
                  - { name: N1, position: [0, -2], components: [ { BoxCollider2D: { size: [0.4, 0.6], isTrigger: true } }, { MusicGameNote: { eventSFX: "event:/Music/Violin/E4" } } ] }
        """;

    static float RirX(MusicRig r) => r.tw.Find("/Duet/rirTrigger").transform.localPosition.X;

    /// <summary>Waits for Rir's sweep to reach <paramref name="x"/> and taps (anywhere) just before it.</summary>
    static void TapAt(MusicRig r, float x)
    {
        var game = MusicGameCutscene.instance;
        // The head covers 10 units in 2 s, so a tap 0.3 early is 0.06 s early; head and note are
        // each 0.4 wide and overlap from 0.4 apart, so the tap falls on the note. Within one
        // sweep, call with rising x: for a place already passed, the wait ends at once and the tap
        // lands wherever the head is. The 6 s limit leaves room for an owl sweep before Rir's.
        r.tw.StepUntil(() => !game.isOwlTurn && RirX(r) >= x - 0.3f, 6f, $"Rir's playhead near {x}");
        r.tw.TapScreen(new Vector2(10, 10));
    }

    /// <summary>
    /// Returns at once if it already is the owl's turn, so call it during Rir's sweep. The wait
    /// also ends after the last stage, when the game is over.
    /// </summary>
    static void WaitOwlTurn(MusicRig r) => r.tw.StepUntil(() => MusicGameCutscene.instance.isOwlTurn, 6f, "the owl's turn");

    [Fact]
    public void HitsPassAStageMissesRepeatItAndTheLastEndsTheDuetOnce()
    {
        using var r = new MusicRig(Won);
        r.Scene(SceneYaml);
        var game = MusicGameCutscene.instance;
        r.tw.Step(1f);
        Assert.Equal(-5f, game.owlTrigger.transform.localPosition.X);   // nothing moves before the start
        game.StartGame();
        r.tw.Step(0.5f);
        Assert.True(game.isOwlTurn);
        r.tw.TapScreen(new Vector2(10, 10));                              // a tap in the owl's turn costs nothing
        Assert.Equal(0, game.score);

        // A hit gives a point and a miss takes one: 1, then 0, then 1 at the end, against the 2
        // that maxScore asks.
        TapAt(r, -2f);
        TapAt(r, 0f);                                                     // nothing there: a miss
        TapAt(r, 2f);
        Assert.Equal(1, game.score);
        WaitOwlTurn(r);
        Assert.Equal((0, 0), (game.stage, game.score));                   // 1 of 2: the owl plays it again
        Assert.True(r.tw.Find("/Duet/Rir0/N0").GetComponent<Collider2D>().enabled);

        TapAt(r, -2f);
        TapAt(r, 2f);
        WaitOwlTurn(r);
        Assert.Equal(1, game.stage);
        Assert.Equal((false, true), (r.tw.Find("/Duet/Rir0").activeSelf, r.tw.Find("/Duet/Rir1").activeSelf));

        TapAt(r, 0f);                                                     // both notes in one window
        // 0.15 s lets the tap's window close, after which col must be back at 0 while the two
        // points stay.
        r.tw.Step(0.15f);
        Assert.Equal((2, 0), (game.score, game.col));
        WaitOwlTurn(r);
        Assert.True(game.gameOver);
        Assert.Equal(1, r.HeardCount(Won));
        // Longer than a 2 s sweep, so a further sweep or a second message would show here.
        r.tw.Step(3f);
        Assert.Equal(-5f, game.owlTrigger.transform.localPosition.X);    // no more sweeps
        Assert.Equal(1, r.HeardCount(Won));
    }

    [Fact]
    public void AWindowThatTouchedSeveralNotesLeavesTheNextWindowsCountingFromNothing()
    {
        using var r = new MusicRig(Won);
        r.Scene(SceneYaml);
        var game = MusicGameCutscene.instance;
        // A target of 0 lets stage 0 pass with one hit, and 9 is out of reach with two notes, so
        // stage 1 must repeat.
        game.maxScore = new List<int> { 0, 9 };
        game.StartGame();
        TapAt(r, 2f);                                                     // stage 0 passes on anything but a miss
        WaitOwlTurn(r);
        Assert.Equal(1, game.stage);
        TapAt(r, 0f);
        r.tw.Step(0.15f);
        Assert.Equal((2, 0), (game.score, game.col));
        TapAt(r, 3f);                                                     // a plain miss after it
        r.tw.Step(0.15f);
        // The miss takes the score from 2 to 1; a col left over from the window before could have
        // hidden it.
        Assert.Equal(1, game.score);
        WaitOwlTurn(r);
        Assert.Equal((1, false), (game.stage, game.gameOver));
        TapAt(r, 0f);                                                     // the notes came back for the repeat
        r.tw.Step(0.15f);
        Assert.Equal(2, game.score);
    }

    /// <summary>The plainer duet: owl and Rir playheads sweeping 0..4 at 20 units/s, notes at x 1 and 3.</summary>
    static (MusicMiniGame gm, RirMusic rir) MiniDuet(MusicRig r, int stages, params int[] maxScore)
    {
        // The fields are filled in before the single frame stepped at the end, so the components
        // have their rows, heads and limits by then.
        var gm = new GameObject("Mini").AddComponent<MusicMiniGame>();
        gm.totalStage = stages;
        gm.maxScore = maxScore.ToList();
        // Makes one row for each stage with just the first one active. The rows sit at the origin,
        // so a note's local x is its world x, and the notes carry no collider because this game
        // judges a tap by distance.
        List<GameObject> Rows(string who, float y) => Enumerable.Range(0, stages).Select(s =>
        {
            var row = new GameObject(who + "Row" + s);
            row.SetActive(s == 0);
            foreach (var x in new[] { 1f, 3f })
            {
                var n = new GameObject("Note");
                n.transform.SetParent(row.transform, false);
                n.transform.localPosition = new Vector3(x, y, 0f);
            }
            return row;
        }).ToList();
        var owl = new GameObject("Owl").AddComponent<OwlMusic>();
        owl.gm = gm;
        owl.owlTrigger = r.Thing("OwlHead", true);
        owl.owlNoteGroups = Rows("Owl", 2f);
        owl.targetX = 4f;
        owl.triggerMoveSpeed = 20f;
        var rir = r.Piece<RirMusic>("RirPad", 0f, -3f);
        rir.gm = gm;
        rir.rirTrigger = r.Thing("RirHead", true);
        rir.rirNoteGroups = Rows("Rir", -2f);
        rir.targetX = 4f;
        rir.triggerMoveSpeed = 20f;
        rir.tolerance = 0.5f;
        r.tw.StepFrames(1);
        return (gm, rir);
    }

    static void PadAt(MusicRig r, RirMusic rir, float x)
    {
        // Adds no lead of its own; the caller subtracts it. The head moves a third of a unit a
        // frame, so it can be up to that much past x when the wait ends.
        r.tw.StepUntil(() => !rir.gm.isOwlPhase && rir.rirTrigger.transform.localPosition.X >= x, 3f, $"Rir's head at {x}");
        r.tw.Tap(rir.gameObject);
    }

    /// <summary>
    /// A tap counts when the next note is within the tolerance of 0.5. For "1 2" the first tap
    /// waits for 0.55 and meets the note at 1; the second waits for 1.55, where the next note at 3
    /// is 1.45 away, so it is a miss and 1 - 1 leaves 0.
    /// </summary>
    [Theory]
    [InlineData("1 3", 2, 1, false)]        // both hit: on to the second stage
    [InlineData("1 2", 2, 0, false)]        // a hit and a miss: 0 of 2
    [InlineData("1 3", 1, 0, true)]         // the only stage passed: finished
    public void ThePlainerDuetScoresTapsByDistanceToTheNextNote(string taps, int stages, int stageAfter, bool finished)
    {
        using var r = new MusicRig();
        var (gm, rir) = MiniDuet(r, stages, 2, 2);
        r.tw.Step(1f);
        Assert.False(gm.isOwlPhase);                                   // the owl plays before the start
        gm.StartGame();
        // just before the note: once the head has passed it, the next note is the one to meet
        foreach (var x in taps.Split(' ').Select(float.Parse)) PadAt(r, rir, x - 0.45f);
        r.tw.StepUntil(() => gm.isOwlPhase || gm.gameFinished, 3f, "the end of Rir's sweep");
        Assert.Equal((stageAfter, finished, 0), (gm.stage, gm.gameFinished, gm.score));
        Assert.Equal(0f, rir.rirTrigger.transform.localPosition.X);
    }

    /// <summary>
    /// With 7 frames there are 6 steps of a third, 2 units, so Rir gets from -4 to -2. With 20, the
    /// 13th step would carry him to 0.33, but he must be held at rirStop; the 6 steps left take the
    /// background from 6 to 4. With 120 there are ample steps for its 7 units to -1.
    /// </summary>
    [Theory]
    // 20 units/s: a third of a unit a frame, from the frame after the press
    [InlineData(-4f, 7, -2f, 6f)]        // still walking
    [InlineData(-4f, 20, 0f, 4f)]        // 13 steps to rirStop (the last one past it), then 6 of the background
    [InlineData(-4f, 120, 0f, -1f)]      // the background stops at bgStop
    public void DraggingWalksRirInAndThenSlidesTheBackground(float rirStart, int frames, float rirX, float bgX)
    {
        using var r = new MusicRig();
        var rir = r.Thing("Rir", true).transform;
        rir.position = new Vector3(rirStart, 0f, 0f);
        var bg = r.Thing("Bg", true).transform;
        bg.position = new Vector3(6f, 0f, 0f);
        var walk = r.Piece<RirWalkCutscene>("Walker", 0f, -3f);
        walk.rir = rir;
        walk.bgObj = new List<Transform> { bg };
        walk.speed = 20f;
        walk.rirStop = 0f;
        walk.bgStop = -1f;
        r.tw.StepFrames(1);
        r.tw.Press(walk.gameObject);
        // The press has used up one frame already, hence one fewer here.
        r.tw.StepFrames(frames - 1);
        r.tw.Release();
        Assert.Equal(rirX, rir.position.X, 1);
        Assert.Equal(bgX, bg.position.X, 1);
    }

    [Fact]
    public void AnAnsweredNoteGlowsUntilAFailedStageGivesItBack()
    {
        using var r = new MusicRig(Won);
        const string note = "{ MusicGameNote: { eventSFX: \"event:/Music/Violin/C5\" } }", other = "{ MusicGameNote: { eventSFX: \"event:/Music/Violin/A4\" } }";
        // These two strings occur in Rir0 alone, so the owl's notes and stage 1 stay as they were.
        // N0 gets its renderer and glow from the scene; N1 gets its renderer here and its glow
        // below, where a lit picture can be set.
        r.Scene(SceneYaml.Replace(note, "SpriteRenderer, AnsweredNoteGlow, " + note).Replace(other, "SpriteRenderer, " + other));
        var game = MusicGameCutscene.instance;
        game.StartGame();
        var glow = r.tw.Get<AnsweredNoteGlow>("/Duet/Rir0/N0");
        var tinted = r.tw.Get<SpriteRenderer>("/Duet/Rir0/N0");
        var pictured = r.tw.Get<SpriteRenderer>("/Duet/Rir0/N1");
        Sprite plainPicture = Sprite.Create("note", 50, 60), litPicture = Sprite.Create("note_lit", 50, 60);
        // Set before the glow is added and the frame is stepped, since this is the picture the
        // glow must give back.
        pictured.sprite = plainPicture;
        var second = pictured.gameObject.AddComponent<AnsweredNoteGlow>();
        second.litSprite = litPicture;
        r.tw.StepFrames(1);
        var plain = tinted.color;
        TapAt(r, -2f);
        TapAt(r, 2f);
        r.tw.Step(0.15f);
        Assert.Equal((true, 1.3f, glow.answered), (glow.lit, glow.transform.localScale.X, tinted.color));
        Assert.Equal((true, litPicture, plain), (second.lit, pictured.sprite, pictured.color));   // a picture instead of a tint
        // Raised after both hits but before Rir's sweep ends, so 2 points no longer pass and the
        // same row is played again with its glow undone.
        game.maxScore[0] = 3;                                             // 2 of 3: the owl plays it again
        WaitOwlTurn(r);
        r.tw.StepFrames(1);
        Assert.Equal((false, 1f, plain), (glow.lit, glow.transform.localScale.X, tinted.color));
        Assert.Equal((false, plainPicture), (second.lit, pictured.sprite));
    }
}
