/*
 * Plays the music puzzles from YAML scene text: the ring board, the tone collecting that leads to
 * the door and the flying melody, and the piano with its lever. Each scene begins with a shared
 * head, whose flowchart blocks turn a broadcast message into a HeardMessage command; a test names
 * its messages when it builds the rig and reads them back with HeardCount. Loading a scene also
 * runs its first frame, after which the test taps, drags and steps time before it asserts. The
 * last test loads no scene and checks the tune tables against the piano keys and sound events.
 */
using Velt.Engine;
using Velt.Game;
using Velt.Game.MelodyMinigame;

namespace Velt.Game.Tests.Music;

/// <summary>The music puzzles as scene files write them, played by taps and drags.</summary>
public class MusicSceneTests
{
    /// <summary>
    /// What is appended must go on with the objects list at the same two-space indent. The empty
    /// last line gives this text its final line break, without which the first appended object
    /// would run on from block D's line. A message that a test counts needs a block here to hear
    /// it.
    /// </summary>
    const string Head = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: A, trigger: MessageReceived, message: PianoSolved, commands: [ { HeardMessage: { message: PianoSolved } } ] }
                    - { name: B, trigger: MessageReceived, message: TonesGathered, commands: [ { HeardMessage: { message: TonesGathered } } ] }
                    - { name: C, trigger: MessageReceived, message: ToneHeard, commands: [ { HeardMessage: { message: ToneHeard } } ] }
                    - { name: D, trigger: MessageReceived, message: DoorSings, commands: [ { HeardMessage: { message: DoorSings } } ] }

        """;

    /// <summary>
    /// Note A (fixed) and note B on an arm (pivot 2, 0; B 1.5 to its left), rings of radius 0.5 growing
    /// 2 a second. Straight, B's ring meets A's before either reaches a target; turned 45 degrees
    /// clockwise, B's ring reaches its target first and A's reaches its own.
    /// </summary>
    public const string BoardYaml = Head + """
          - name: Board
            components:
              - SpriteRenderer: {}
              - MelodyMinigameManager:
                  noteSequences:
                    - { time: 0, noteBehavior: /Board/A, eventSFX: "event:/Music/Bell/E4" }
                    - { time: 0, noteBehavior: /Board/Arm/B, eventSFX: "event:/Music/Bell/G4" }
                  soundWaveTemplate: /Board/Wave
                  playButton: /Board/Play
                  bg: /Board
                  runColor: [0.85, 0.9, 1, 1]
                  failColor: [1, 0.8, 0.8, 1]
                  successColor: [0.8, 1, 0.8, 1]
            children:
              - name: Wave
                active: false
                components:
                  - SpriteRenderer: { sortingOrder: 3 }
                  - CircleCollider2D: { radius: 0.5, isTrigger: true }
                  - Rigidbody2D: { bodyType: Kinematic }
                  - SoundWave
              - { name: Play, position: [6, -4], components: [ SpriteRenderer, { BoxCollider2D: {} } ] }
              - { name: A, position: [-3, 0], components: [ SpriteRenderer, { BoxCollider2D: { size: [0.6, 0.6] } }, { NoteBehavior: { bg: /Board/A, waveScaleSpeed: 2 } } ] }
              - name: Arm
                position: [2, 0]
                components: [ { RotateNote: { rotateLimit: 45 } } ]
                children:
                  - { name: B, position: [-1.5, 0], components: [ SpriteRenderer, { BoxCollider2D: { size: [0.6, 0.6] } },
                      { NoteBehavior: { objToRotate: /Board/Arm, bg: /Board/Arm/B, canMoved: true, waveScaleSpeed: 2 } } ] }
              - { name: TargetA, position: [-3, -3.5], components: [ { BoxCollider2D: { size: [0.5, 0.5] } }, SoundTarget ] }
              - { name: TargetB, position: [0.94, 2.2], components: [ { BoxCollider2D: { size: [0.5, 0.5] } }, SoundTarget ] }
        """;

    [Fact]
    public void TheBoardFailsWithTheArmStraightAndSingsWithItTurned()
    {
        using var r = new MusicRig();
        r.Scene(BoardYaml);
        var m = r.tw.Get<MelodyMinigameManager>("/Board");
        var b = r.tw.Get<NoteBehavior>("/Board/Arm/B");
        // B has canMoved set, and the single frame run by Scene is enough for it to take the
        // movable colour.
        Assert.Equal(NoteBehavior.MovableColor, r.tw.Get<SpriteRenderer>("/Board/Arm/B").color);
        r.tw.Tap("/Board/Play");
        // Straight, A at (-3, 0) and B at (0.5, 0) are 3.5 apart, so two rings growing equally
        // fast meet at radius 1.75, while the box of B's target starts about 1.96 away. The
        // failure colour is gone again once the run is over, so it has to be caught before waiting
        // for the end.
        r.tw.StepUntil(() => m.bg.color == m.failColor, 3f, "the rings to cross");
        r.tw.StepUntil(() => !m.isRunningMelody, 3f, "the run to end");
        // Both waves count as finished though neither succeeded, so waveFinishedCounter alone does
        // not tell a good run from a bad one. A failed run gives the background its white back,
        // while the successful run below keeps its colour.
        Assert.Equal((2, 0), (m.waveFinishedCounter, m.waveSuccessCounter));
        Assert.Equal(new Color(1, 1, 1, 1), m.bg.color);

        // turn the arm: drag B around the pivot from 180 to 120 degrees (held at 45 clockwise)
        r.tw.Drag(b.gameObject, new Vector3(2f - 0.75f, 1.3f, 0f), frames: 8);
        // The drop point lies (-0.75, 1.3) from the pivot, about 1.5 away at 120 degrees, which
        // asks for a turn of 60. The rotateLimit of 45 stops it early, read back as 360 - 45 =
        // 315. B then stands at about (0.94, 1.06), straight below its target at (0.94, 2.2).
        Assert.Equal(315f, r.tw.Find("/Board/Arm").transform.eulerAngles.Z, 0.5f);
        r.tw.Tap("/Board/Play");
        // B's target box now starts about 0.89 away, well short of the 2.04 at which the rings
        // would meet over the new distance of 4.08.
        r.tw.StepUntil(() => !m.isRunningMelody, 6f, "the run to end");
        Assert.Equal((2, 2), (m.waveFinishedCounter, m.waveSuccessCounter));
        Assert.Equal(m.successColor, m.bg.color);
    }

    /// <summary>Tone collecting (thresholds 2 and 3, two slots), door tones and the melody's last piece.</summary>
    public const string TonesYaml = Head + """
          - name: Collecting
            position: [0, -4]
            components:
              - InteractToneCutscene:
                  tonePos: [/Slots/S0, /Slots/S1]
                  toneToSpawn: [/ToneTemplate]
                  toneCounter: [2, 3]
                  rirPortrait: [/Rir/Phase2, /Rir/Phase3]
                  rirSR: /Rir/Phase1
                  flowchartMessage: TonesGathered
                  sfx: "event:/Music/Tone"
                  delayBetween: 0.5
          - name: Slots
            children:
              - { name: S0, position: [-3, 2] }
              - { name: S1, position: [3, 2] }
          - name: ToneTemplate
            active: false
            components: [ { SpriteRenderer: { color: [1, 1, 1, 0] } }, { BoxCollider2D: { size: [1.2, 1.2] } }, InteractToneObject ]
          - name: Rir
            children:
              - { name: Phase1, components: [ SpriteRenderer ] }
              - { name: Phase2, components: [ { SpriteRenderer: { color: [1, 1, 1, 0] } } ] }
              - { name: Phase3, components: [ { SpriteRenderer: { color: [1, 1, 1, 0] } } ] }
          - name: Door
            position: [0, 0]
          - name: DoorTones
            active: false
            components: [ { DoorToneSpawner: { toneToSpawn: [/DoorTones/T0], spawnDelay: 1, fadeinDur: 0.4, startOnEnable: true } } ]
            children:
              - { name: T0, active: false, position: [0, 1], components: [ { SpriteRenderer: { color: [1, 1, 1, 0] } }, { BoxCollider2D: { size: [1.5, 1.5] } },
                  { ToneMovement: { targetPos: /Door, distanceFromTarget: 0.1, moveDur: 10, duration: 3, fadeOutDur: 0.6, resetOnClick: true, clickMessage: ToneHeard, eventSFX: "event:/Music/ToneDoor" } } ] }
          - { name: FinalPiece, active: false, position: [5, -3], components: [ SpriteRenderer, { BoxCollider2D: {} },
              { MelodyFinalPiece: { affectedObj: [/FinalPiece, /Melody], eventSFX: "event:/Music/MelodyPiece" } } ] }
          - { name: Melody, active: false, position: [5, 3], components: [ SpriteRenderer, CutsceneBroadcastFlowchart,
              { MelodyToDoor: { doorTransform: /Door, doorMessage: DoorSings, duration: 1 } } ] }
        """;

    /// <summary>
    /// Finds a tone whose tap would count, or gives null while there is none, which the waiting in
    /// the test relies on. A tone without parentPos sits in no slot, a clicked one may still be
    /// popping, and one with its collider off cannot be tapped yet.
    /// </summary>
    static InteractToneObject ClickableTone() =>
        EngineObject.FindObjectsOfType<InteractToneObject>().FirstOrDefault(t => t.parentPos != null && !t.clicked && t.col != null && t.col.enabled);

    [Fact]
    public void TonesGatheredOpenTheDoorTonesAndTheMelodyFliesToTheDoor()
    {
        using var r = new MusicRig("TonesGathered", "ToneHeard", "DoorSings");
        r.Scene(TonesYaml);
        var c = InteractToneCutscene.instance;
        // The scene's toneCounter is [2, 3], so the second tap moves the collecting from phase 1
        // to 2 and the third ends it. The wait in each round covers the spawning and the fade-in
        // that come before a tone takes taps.
        for (int i = 0; i < 3; i++)
        {
            r.tw.StepUntil(() => ClickableTone() != null, 5f, "a tone to float in");
            r.tw.Tap(ClickableTone().gameObject);
        }
        Assert.Equal((3, 1), (c.clickedTone, r.HeardCount("TonesGathered")));
        Assert.Equal(2, c.currentPhase);                       // the last threshold ends it, in the phase before
        // Leaves time for the tones still floating to be erased and for the portraits to finish
        // fading. Phase3 is the last portrait in the list and ends fully shown, although
        // currentPhase is 2.
        r.tw.Step(2.5f);
        Assert.Empty(EngineObject.FindObjectsOfType<InteractToneObject>().Where(t => t.parentPos != null));
        Assert.Equal(1f, r.tw.Get<SpriteRenderer>("/Rir/Phase3").color.a, 3);

        // what the flowchart would do next: the tones come to the door
        r.tw.Find("/DoorTones").SetActive(true);
        // With startOnEnable, switching DoorTones on is enough to begin the spawning. The first
        // step brings T0 in and the second outlasts its 0.4 s fade-in.
        r.tw.Step(0.2f);
        r.tw.Step(0.5f);
        r.tw.Tap("/DoorTones/T0");
        Assert.Equal(1, r.HeardCount("ToneHeard"));
        // The click's message was counted before any more time passed. Stopping the spawner ends
        // the round of tones, and the 0.7 s stepped below outlasts their 0.6 s fade-out.
        r.tw.Get<DoorToneSpawner>("/DoorTones").StopSpawnTone();
        r.tw.Find("/FinalPiece").SetActive(true);
        r.tw.Step(0.7f);
        r.tw.Tap("/FinalPiece");
        // Both objects are listed in affectedObj and one tap swaps them: the active piece goes off
        // and the inactive melody comes on, which starts its flight.
        Assert.Equal((false, true), (r.tw.Find("/FinalPiece").activeSelf, r.tw.Find("/Melody").activeSelf));
        // The flight takes 1 s, from (5, 3) to the door at the origin, so 1.1 s lands just past
        // its end. The melody gets another 1.1 s before it must be switched off.
        r.tw.Step(1.1f);
        Assert.Equal(1, r.HeardCount("DoorSings"));
        Assert.Equal(Vector3.Zero, r.tw.Find("/Melody").transform.position);
        r.tw.Step(1.1f);
        Assert.False(r.tw.Find("/Melody").activeSelf);
    }

    /// <summary>
    /// Built at run time because the answers and key sounds come from Melodies. With two dollar
    /// signs, double braces are holes and the YAML's single braces stay text; in the inner strings,
    /// with one dollar sign, a double brace stands for a single one. Those inner lines carry their
    /// own six spaces because they are inserted at the left edge. Key n sits at n - 4.5, so K1 is
    /// at -3.5 and K8 at 3.5, and it sounds PianoKeys[n - 1].
    /// </summary>
    public static string PianoYaml => Head + $$"""
          - name: Lid
          - name: Piano
            components:
              - SpriteRenderer: {}
              - PianoTileManager:
                  answer: [{{string.Join(", ", Melodies.Tiles(Melodies.Grandmother))}}]
                  achievementAnswer: [{{string.Join(", ", Melodies.Tiles(Melodies.OwlSong))}}]
                  achievementName: ACH_PianoAlt
                  objectToUnlock: [/Lid]
                  flowMessage: PianoSolved
              - PianoLoadState: { colToDisable: [{{string.Join(", ", Enumerable.Range(1, 8).Select(n => "/Piano/K" + n))}}] }
            children:
        {{string.Join("\n", Enumerable.Range(1, 8).Select(n =>
            $"      - {{ name: K{n}, position: [{n - 4.5f}, -2], components: [ SpriteRenderer, {{ BoxCollider2D: {{ size: [0.9, 2] }} }}, " +
            $"{{ PianoTilePart: {{ tileNum: {n}, eventSFX: \"{Melodies.Event("Piano", Melodies.PianoKeys[n - 1])}\" }} }} ] }}"))}}
          - name: Lever
            position: [5, 2]
            components: [ SpriteRenderer, { BoxCollider2D: {} }, { MusicBoxLever: { maxStep: 3 } } ]
        """;

    [Fact]
    public void TheGrandmothersMelodySolvesThePianoAndTheOwlsSongUnlocksTheAchievement()
    {
        using var r = new MusicRig("PianoSolved");
        var store = r.Achievements();
        r.Scene(PianoYaml);
        // The owl's song has to come first: solving the piano turns the keys' colliders off, as
        // checked below, and later taps would not reach them. The half second lets the unlock
        // arrive in the store.
        foreach (var t in Melodies.Tiles(Melodies.OwlSong)) r.tw.Tap("/Piano/K" + t);
        r.tw.Step(0.5f);
        Assert.True(store.IsUnlocked("ACH_PianoAlt"));
        Assert.Equal(0, r.HeardCount("PianoSolved"));
        foreach (var t in Melodies.Tiles(Melodies.Grandmother)) r.tw.Tap("/Piano/K" + t);
        Assert.Equal(1, r.HeardCount("PianoSolved"));
        Assert.False(r.tw.Find("/Lid").activeSelf);
        Assert.All(Enumerable.Range(1, 8), n => Assert.False(r.tw.Get<Collider2D>("/Piano/K" + n).enabled));
        // One tap more than maxStep, so the fourth must leave step at 3.
        for (int i = 0; i < 4; i++) r.tw.Tap("/Lever");
        Assert.Equal(3f, r.tw.Get<MusicBoxLever>("/Lever").step);
    }

    [Fact]
    public void EveryNoteTheTunesUseHasItsPianoKeyAndItsSounds()
    {
        using var tw = GameRig.World();
        foreach (var note in Melodies.Grandmother.Concat(Melodies.OwlSong))
        {
            Assert.Contains(note, Melodies.PianoKeys);
            // The note is passed as the assertion's message, so a failure names the note that has
            // no sound.
            Assert.True(tw.World.Audio.HasEvent(Melodies.Event("Piano", note)), note);
            Assert.True(tw.World.Audio.HasEvent(Melodies.Event("Bell", note)), note);
        }
        foreach (var note in Melodies.OwlSong)
            Assert.True(tw.World.Audio.HasEvent(Melodies.Event("Owl", note)) && tw.World.Audio.HasEvent(Melodies.Event("Violin", note)), note);
        // Equal temperament from A4 = 440, where a semitone multiplies by the twelfth root of two.
        // C4 is nine semitones down, 440 * 2^(-9/12) = 261.6256; C5 is three up and Bb4 one up.
        // The last argument is the number of decimals compared.
        Assert.Equal(440.0, Melodies.Frequency("A4"), 6);
        Assert.Equal(261.6256, Melodies.Frequency("C4"), 3);
        Assert.Equal(523.2511, Melodies.Frequency("C5"), 3);
        Assert.Equal(466.1638, Melodies.Frequency("Bb4"), 3);
        Assert.InRange(Melodies.Grandmother.Length, 8, 12);
        // GrandmotherTimes must hold one entry per note, so a change to the tune's length means
        // changing both arrays.
        Assert.Equal(Melodies.Grandmother.Length, Melodies.GrandmotherTimes.Length);
    }
}
