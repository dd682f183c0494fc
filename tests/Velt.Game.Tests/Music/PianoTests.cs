/*
 * Tests the piano's key matching, its second tune, the look and sound of its keys, the music box
 * lever, and the cues around the piano. Most piano tests build eight keys in code with Make, tap
 * them by tile number through Play, and read the result from the PianoSolved count, the manager's
 * two strike counters or the achievement store. The cue tests instead load the piano scene of
 * MusicSceneTests and add a miss cue to it, or build a music emitter and check its fade parameter.
 * Each test makes its own rig, so nothing carries over from one to the next.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Music;

public class PianoTests
{
    /// <summary>
    /// Given both to the rig, which counts it, and to flowMessage, which sends it, so the two must
    /// stay the same.
    /// </summary>
    const string Solved = "PianoSolved";

    sealed class Piano
    {
        public PianoTileManager manager;
        public GameObject lid, open;
    }

    /// <summary>Eight keys under the piano object, tile numbers 1..8 from the left.</summary>
    static Piano Make(MusicRig r, int[] answer, int[] alt = null)
    {
        // The lid starts active and the open state inactive. Both go into objectToUnlock, and
        // solving the piano flips each of them.
        var p = new Piano { lid = r.Thing("Lid", true), open = r.Thing("Open", false) };
        var piano = new GameObject("Piano");
        piano.AddComponent<SpriteRenderer>().sprite = Sprite.Create("piano", 100, 100);
        p.manager = piano.AddComponent<PianoTileManager>();
        p.manager.answer = answer.ToList();
        // Without a second tune the manager gets an empty list rather than null.
        p.manager.achievementAnswer = (alt ?? Array.Empty<int>()).ToList();
        p.manager.objectToUnlock = new List<GameObject> { p.lid, p.open };
        p.manager.flowMessage = Solved;
        var load = piano.AddComponent<PianoLoadState>();
        // Key n stands at x = n - 4.5, from -3.5 to 3.5. Its collider also goes into colToDisable,
        // the list that makes a solved piano stop taking presses.
        for (int n = 1; n <= 8; n++)
        {
            var key = r.Box("Key" + n, -4.5f + n, -2f, piano.transform);
            key.AddComponent<SpriteRenderer>();
            key.AddComponent<PianoTilePart>().tileNum = n;
            load.colToDisable.Add(key.GetComponent<Collider2D>());
        }
        r.tw.StepFrames(1);
        return p;
    }

    static void Play(MusicRig r, IEnumerable<int> tiles)
    {
        foreach (var t in tiles) r.tw.Tap("/Piano/Key" + t);
    }

    /// <summary>
    /// An empty string gives an empty array. Without RemoveEmptyEntries the split would return one
    /// empty piece and int.Parse would throw on it.
    /// </summary>
    static int[] Digits(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    /// <summary>
    /// A wrong key sets the strike to 0 and is not tried again as the first tile. For the answer 1
    /// 2 1 3, the presses 1 2 1 1 2 1 3 count 1, 2, 3, 0, 0, 1, 0 and never reach 4; with one more
    /// 1 after the wrong key they count 1, 2, 3, 0, 1, 2, 3, 4 and solve it.
    /// </summary>
    [Theory]
    [InlineData("1 2 1 3", "1 2 1 3", true)]
    [InlineData("1 2 1 3", "1 2 1 1 2 1 3", false)]      // the wrong 1 is not a new first tile
    [InlineData("1 2 1 3", "1 2 1 1 1 2 1 3", true)]
    [InlineData("1 2 1 3", "5 1 2 1 3", true)]
    [InlineData("1 1 2", "1 1 1 2", false)]
    [InlineData("", "1 2 3", false)]                     // an empty answer is never played
    public void OnlyTheAnswerInARowSolvesThePiano(string answer, string presses, bool solved)
    {
        using var r = new MusicRig(Solved);
        var p = Make(r, Digits(answer));
        Play(r, Digits(presses));
        Assert.Equal(solved ? 1 : 0, r.HeardCount(Solved));
        Assert.Equal((!solved, solved), (p.lid.activeSelf, p.open.activeSelf));
        bool keysOn = r.tw.Find("/Piano/Key1").GetComponent<Collider2D>().enabled;
        Assert.Equal(!solved, keysOn);                   // a solved piano's keys take no more presses
    }

    /// <summary>
    /// The two tunes keep separate strikes. In the last case the 4 starts the second tune and
    /// leaves the answer at 0; the 1 then breaks the second tune and starts the answer, which 2 and
    /// 3 complete.
    /// </summary>
    [Theory]
    [InlineData("1 2 3", "4 5", "4 5", false, true)]
    [InlineData("1 2 3", "", "4 5 6 7", false, false)]            // no second tune: nothing to unlock
    [InlineData("1 2 3", "2 3", "1 2 3", true, false)]            // both done by one press: only solved
    [InlineData("1 2 3", "4 5", "4 1 2 3", true, false)]
    public void TheSecondTuneUnlocksItsAchievement(string answer, string alt, string presses, bool solved, bool unlocked)
    {
        using var r = new MusicRig(Solved);
        // The store has to exist before the tune is played. Make does not set achievementName, so
        // the name asked for below is the manager's default.
        var store = r.Achievements();
        Make(r, Digits(answer), Digits(alt));
        Play(r, Digits(presses));
        r.tw.Step(0.5f);
        Assert.Equal(solved ? 1 : 0, r.HeardCount(Solved));
        Assert.Equal(unlocked, store.IsUnlocked("ACH_PianoAlt"));
    }

    [Fact]
    public void LeavingTheViewForgetsBothStrikes()
    {
        using var r = new MusicRig(Solved);
        var p = Make(r, new[] { 1, 2, 3 }, new[] { 1, 4 });
        Play(r, new[] { 1, 2 });
        Assert.Equal((2, 0), (p.manager.currentStrike, p.manager.currentAchievementStrike));
        // This 1 is wrong for the answer, where 3 was due, and right as the first tile of the
        // second tune, so the strikes stand at 0 and 1 when the piano is switched off.
        Play(r, new[] { 1 });
        p.manager.gameObject.SetActive(false);           // the close-up closes
        r.tw.StepFrames(1);
        p.manager.gameObject.SetActive(true);
        r.tw.StepFrames(1);
        Assert.Equal((0, 0), (p.manager.currentStrike, p.manager.currentAchievementStrike));
        Play(r, new[] { 3 });
        Assert.Equal(0, r.HeardCount(Solved));
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("cutscene", false)]
    [InlineData("paused", false)]
    [InlineData("dragged", false)]
    public void AKeyShowsPressedAndSoundsOnlyWhenNothingHoldsItBack(string hold, bool plays)
    {
        using var r = new MusicRig(Solved);
        var (gd, cam) = r.Managers();
        // A one-tile answer, so a single accepted press is enough to send PianoSolved.
        var p = Make(r, new[] { 4 });
        var key = r.tw.Find("/Piano/Key4");
        key.GetComponent<PianoTilePart>().eventSFX = "event:/Music/Piano/F4";
        var sr = key.GetComponent<SpriteRenderer>();
        SceneRig.Hold(hold, gd, cam);
        // Only the difference is compared, so sounds started while the scene was built do not
        // matter.
        int before = r.tw.World.Audio.InstanceCount;
        // Pressed without letting go, to see the held state: a key that is down has its sprite at
        // alpha 0, and release brings it back to 1.
        r.tw.Press(key);
        Assert.Equal(plays ? 0f : 1f, sr.color.a);
        Assert.Equal(plays ? 1 : 0, r.tw.World.Audio.InstanceCount - before);
        r.tw.Release();
        Assert.Equal(1f, sr.color.a);
        Assert.Equal(plays ? 1 : 0, r.HeardCount(Solved));
    }

    [Fact]
    public void AKeyReleasedDuringThePauseStaysDownUntilPressedAgain()
    {
        using var r = new MusicRig(Solved);
        var (gd, _) = r.Managers();
        // The answer needs two counted presses: the one whose release falls into the pause, and
        // the tap after it.
        Make(r, new[] { 4, 4 });
        var key = r.tw.Find("/Piano/Key4");
        var sr = key.GetComponent<SpriteRenderer>();
        r.tw.Press(key);
        gd.isPaused = true;
        r.tw.Release();
        Assert.Equal(0f, sr.color.a);
        gd.isPaused = false;
        r.tw.Tap(key);
        Assert.Equal(1f, sr.color.a);
        Assert.Equal(1, r.HeardCount(Solved));
    }

    [Fact]
    public void AcceptPressPlaysTheKeyAndLiftsItInRealTime()
    {
        using var r = new MusicRig(Solved);
        var input = r.InputManager();
        var p = Make(r, new[] { 2, 5 });
        var key2 = r.tw.Find("/Piano/Key2");
        var sr = key2.GetComponent<SpriteRenderer>();
        // With time stopped, only a lift that runs on unscaled time can bring the key back within
        // the eight frames below.
        r.tw.World.time.timeScale = 0f;
        r.Accept(input, key2);
        Assert.Equal((0f, 1), (sr.color.a, p.manager.currentStrike));    // one key heard it
        r.tw.StepFrames(8);
        Assert.Equal(1f, sr.color.a);
        r.tw.World.time.timeScale = 1f;
        r.Accept(input, r.tw.Find("/Piano/Key5"));
        Assert.Equal(1, r.HeardCount(Solved));
    }

    /// <summary>
    /// The step goes up by one per tap and stops at maxStep: five taps with a maxStep of 3 give 3,
    /// and with a maxStep of 0 the lever does not turn at all.
    /// </summary>
    [Theory]
    [InlineData(3f, 5, 3f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(0f, 2, 0f)]
    public void TheLeverTurnsUpToItsLastStep(float maxStep, int presses, float steps)
    {
        using var r = new MusicRig();
        var lever = r.Piece<MusicBoxLever>("Lever", 0f, 0f);
        lever.maxStep = maxStep;
        var col = lever.GetComponent<Collider2D>();
        r.tw.StepFrames(1);
        for (int i = 0; i < presses; i++)
        {
            r.tw.Tap(lever.gameObject);
            // what the turn's animation does at its start and end
            lever.TurnOffCollider();
            Assert.False(col.enabled);
            lever.TurnOnCollider();
            // TurnOnCollider gives the collider back only while a whole step is left. With maxStep
            // 3 it comes on after steps 1 and 2 and stays off from step 3.
            Assert.Equal(lever.step <= maxStep - 1f, col.enabled);
            col.enabled = true;                              // let the next tap reach it
        }
        Assert.Equal(steps, lever.step);
        // The loop left the collider on, so one toggle must turn it off.
        lever.ToggleCollider();
        Assert.False(col.enabled);
    }
}

public class PianoCueTests
{
    /// <summary>The scene file's piano (the lullaby, the owl's song for the achievement) with its miss cue.</summary>
    static (PianoMissCue miss, WrongAnswerCue cue) Cue(MusicRig r)
    {
        r.Achievements();
        r.Scene(MusicSceneTests.PianoYaml);
        var go = new GameObject("Cue");
        var cue = go.AddComponent<WrongAnswerCue>();
        var miss = go.AddComponent<PianoMissCue>();
        miss.piano = r.tw.Get<PianoTileManager>("/Piano");
        miss.cue = cue;
        r.tw.StepFrames(1);
        return (miss, cue);
    }

    /// <summary>
    /// Turns note names into tile numbers, so the cases below read as music and follow the key
    /// table if it changes.
    /// </summary>
    static int[] Tiles(params string[] notes) => Melodies.Tiles(notes);

    /// <summary>
    /// Two right keys before the wrong one are enough for a cue, one is not. A finished tune also
    /// ends its run, but that must not be taken for a miss.
    /// </summary>
    public static TheoryData<string, int[], int> Runs => new()
    {
        { "two right, then a wrong key", Tiles("E4", "G4", "D4"), 1 },
        { "one right, then a wrong key", Tiles("E4", "D4"), 0 },
        { "a broken run, twice", Tiles("E4", "G4", "D4", "E4", "G4", "C5", "F4"), 2 },
        { "the lullaby whole", Melodies.Tiles(Melodies.Grandmother), 0 },
        { "the owl's song whole", Melodies.Tiles(Melodies.OwlSong), 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AWrongKeyAfterARunAnswersButATuneEndedDoesNot(string what, int[] presses, int cues)
    {
        using var r = new MusicRig("PianoSolved");
        var (_, cue) = Cue(r);
        foreach (var t in presses)
        {
            r.tw.Tap("/Piano/K" + t);
            // Gives each press a frame of its own before the next one, so the cue can follow the
            // run key by key.
            r.tw.StepFrames(1);
        }
        // The case's description stands on both sides, so it cannot fail the comparison but shows
        // up in the failure text.
        Assert.Equal((what, cues), (what, cue.played));
    }

    [Fact]
    public void TheRoomsMusicStepsAsideWhileAPlayingPlaceIsShown()
    {
        using var r = new MusicRig();
        var music = new GameObject("Music");
        var emitter = music.AddComponent<AudioEventEmitter>();
        emitter.eventPath = "event:/Music/Chapter1";
        music.AddComponent<OwlAudioController>();
        var place = r.Thing("Piano", false);
        place.AddComponent<MusicStepAside>();
        r.tw.StepFrames(1);
        // Reads the fade parameter from the emitter's list. Until one is set there is nothing to
        // find, and that counts as 0, meaning no fade.
        float Fade() => emitter.parameters.FirstOrDefault(p => p.name == OwlAudioController.FadeoutParameter)?.value ?? 0f;
        Assert.Equal(0f, Fade());
        // The place starts inactive, so the music begins unfaded; showing it moves the parameter
        // to 1 and hiding it takes it back to 0.
        place.SetActive(true);
        r.tw.StepFrames(1);
        Assert.Equal(1f, Fade());
        place.SetActive(false);
        r.tw.StepFrames(1);
        Assert.Equal(0f, Fade());
    }
}
