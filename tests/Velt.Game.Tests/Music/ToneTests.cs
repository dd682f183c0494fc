/*
 * Tests the tones the player pops while collecting and the tones that drift to the door.
 * Collecting builds an InteractToneCutscene in code with its slots, template and portraits, while
 * the close-up test loads one from YAML; DoorTones builds a DoorToneSpawner with three
 * ToneMovement objects. The tests step game time to fixed moments and check which tones exist or
 * are active, then tap them or call ToneClicked directly. The times are tied to the spawn delays
 * and fades, so changing those durations means working out the steps again.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Music;

public class ToneTests
{
    const string Done = "TonesGathered";

    /// <summary>Collecting with <paramref name="slots"/> slots along the top and one tone template (inactive).</summary>
    static InteractToneCutscene Collecting(MusicRig r, int slots, bool withTemplate = true)
    {
        // The tones that appear are made from this object. It is transparent, so they start unseen
        // and fade in, and inactive, so it is not itself a tone in the scene.
        var template = r.Box("ToneTemplate", 0f, 8f, 0.8f);
        var sr = template.AddComponent<SpriteRenderer>();
        sr.color = new Color(1, 1, 1, 0);
        template.AddComponent<InteractToneObject>();
        template.SetActive(false);
        var go = new GameObject("Collecting");
        go.SetActive(false);                                          // its fields set before it wakes, as a scene file does
        go.transform.position = new Vector3(0f, -3f, 0f);
        var c = go.AddComponent<InteractToneCutscene>();
        c.tonePos = Enumerable.Range(0, slots).Select(i => r.Thing("Slot" + i, true)).ToList();
        // Slots stand 4 apart at the same height: with four of them, x is -6, -2, 2 and 6.
        for (int i = 0; i < slots; i++) c.tonePos[i].transform.position = new Vector3(-6f + 4f * i, 2f, 0f);
        c.toneToSpawn = withTemplate ? new List<GameObject> { template } : new List<GameObject>();
        c.flowchartMessage = Done;
        c.rirPortrait = Enumerable.Range(0, 4).Select(i => { var p = new GameObject("Portrait" + i).AddComponent<SpriteRenderer>(); p.color = new Color(1, 1, 1, 0); return p; }).ToList();
        c.rirSR = new GameObject("Shown").AddComponent<SpriteRenderer>();
        // Wakes the collecting with its lists filled; the frame after it lets the component start
        // before a test steps time.
        go.SetActive(true);
        r.tw.StepFrames(1);
        return c;
    }

    /// <summary>
    /// The tones that hold a slot, including a clicked one until its pop has ended and it is
    /// destroyed.
    /// </summary>
    static InteractToneObject[] Tones() => EngineObject.FindObjectsOfType<InteractToneObject>().Where(t => t.parentPos != null).ToArray();

    /// <summary>
    /// Collecting leaves toneCounter at its default. Seven clicks are still phase 1, 8 reach phase
    /// 2, 16 phase 3 and 24 phase 4; 32 end the collecting without a fifth phase, and clicks after
    /// that send no second message.
    /// </summary>
    [Theory]
    [InlineData(7, 1, false)]
    [InlineData(8, 2, false)]
    [InlineData(9, 2, false)]
    [InlineData(16, 3, false)]
    [InlineData(24, 4, false)]
    [InlineData(31, 4, false)]
    [InlineData(32, 4, true)]
    [InlineData(40, 4, true)]
    public void CountedClicksMoveThePhasesAndTheLastThresholdEndsTheCollecting(int clicks, int phase, bool ended)
    {
        using var r = new MusicRig(Done);
        var c = Collecting(r, 4);
        // Calls the count directly, so a case with 40 clicks need not wait for 40 tones to spawn
        // and fade in.
        for (int i = 0; i < clicks; i++) c.ToneClicked(c.tonePos[0]);
        r.tw.Step(2.1f);
        Assert.Equal(phase, c.currentPhase);
        Assert.Equal(ended ? 1 : 0, r.HeardCount(Done));            // once, however many clicks follow
        if (phase > 1)
        {
            // Phase 1 has no entry in rirPortrait, so phase 2 shows index 0 and phase 4 index 2.
            // That leaves index 3, the extra portrait checked at the end.
            Assert.Same(c.rirPortrait[phase - 2], c.rirSR);
            Assert.Equal(1f, c.rirSR.color.a, 3);                      // the phase's portrait stays shown
            Assert.True(c.GetClick());
        }
        Assert.Equal(phase == 4, c.rirPortrait[3].color.a > 0.99f);    // the last portrait joins in phase 4
    }

    [Fact]
    public void TonesFillFreeSlotsOneByOneAndAPoppedOneIsReplaced()
    {
        using var r = new MusicRig(Done);
        var c = Collecting(r, 4);
        int[] expected = { 0, 1, 2, 3, 4, 4 };
        // every 0.75 s, and the frame on which the wait runs out
        float[] at = { 0.7f, 0.85f, 1.65f, 2.45f, 3.25f, 4f };
        float t = 0f;
        for (int i = 0; i < at.Length; i++)
        {
            // Steps only the difference, so each count is read at its absolute time: from 0.7 to
            // 0.85 is 0.15 s, in which the first tone appears. At 4 s a fifth tone would be due,
            // but the four slots are taken.
            r.tw.Step(at[i] - t);
            t = at[i];
            Assert.Equal(expected[i], Tones().Length);
        }
        Assert.Equal(4, Tones().Select(x => x.parentPos).Distinct().Count());     // each in its own slot
        var popped = Tones()[0];
        r.tw.Tap(popped.gameObject);
        Assert.True(popped.clicked);
        Assert.Equal(1, c.clickedTone);
        r.tw.Step(0.4f);
        // The reference is still held here after the tone is destroyed, so Alive is asked instead
        // of comparing with null.
        Assert.False(EngineObject.Alive(popped), $"scale {popped.transform.localScale}");
        Assert.Equal(3, Tones().Length);
        // Now 0.9 s after the tap, longer than the 0.75 s between spawns, so the freed slot has
        // been filled again.
        r.tw.Step(0.5f);
        Assert.Equal(4, Tones().Length);
    }

    [Fact]
    public void AToneCannotBeClickedWhileItFadesIn()
    {
        using var r = new MusicRig(Done);
        var c = Collecting(r, 1);
        // The tone spawns at about 0.75 s, so at 1 s it exists but is still fading in. The further
        // 1.8 s stepped below takes it past the fade.
        r.tw.Step(1f);
        var tone = Tones().Single();
        r.tw.Tap(tone.gameObject);
        Assert.False(tone.clicked);
        r.tw.Step(1.8f);
        r.tw.Tap(tone.gameObject);
        Assert.True(tone.clicked);
        // Calling Interact directly goes round the collider, so here the clicked state itself has
        // to stop a second count.
        tone.Interact();                                            // a second press does nothing more
        Assert.Equal(1, c.clickedTone);
    }

    [Theory]
    [InlineData(4, 0)]      // slots but no kind of tone
    [InlineData(0, 1)]      // a kind of tone but no slot
    public void CollectingWithNothingToPlaceSpawnsNothingAndGoesOn(int slots, int kinds)
    {
        using var r = new MusicRig(Done);
        var c = Collecting(r, slots, kinds > 0);
        // The limit on tones must not make the spawner look for a slot or a template that does not
        // exist. An empty error list after 3 s shows that it kept running without an exception.
        c.maxSpawnedTone = 6;                                        // more than the slots
        r.tw.Step(3f);
        Assert.Empty(Tones());
        Assert.Equal(0, c.currentAvailableTone);
        Assert.Empty(r.tw.World.Errors);
    }

    /// <summary>The collecting inside a close-up far in front of the room: a panel that takes taps, two slots on it.</summary>
    const string CloseUpYaml = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, -2, -24]
            components: [Camera]
          - name: Story
            components:
              - Flowchart: { blocks: [ { name: B, trigger: MessageReceived, message: TonesGathered, commands: [ { HeardMessage: { message: TonesGathered } } ] } ] }
          - name: RoomThing
            position: [0, -2, 3]
            components: [ { BoxCollider2D: { size: [20, 10] } } ]
          - name: Zoom
            position: [0, -2, -10]
            components: [ { BoxCollider2D: { size: [9, 7] } } ]
            children:
              - name: Collecting
                position: [0, -2, 0]
                components:
                  - InteractToneCutscene: { tonePos: [/Zoom/S0, /Zoom/S1], toneToSpawn: [/Zoom/Template], toneCounter: [2], flowchartMessage: TonesGathered, delayBetween: 0.2 }
              - { name: S0, position: [-2, 1, -0.1] }
              - { name: S1, position: [2, 1, -0.1] }
              - { name: Template, active: false, components: [ { SpriteRenderer: { color: [1, 1, 1, 0] } }, { BoxCollider2D: { size: [1.2, 1.2] } }, InteractToneObject ] }
        """;

    [Fact]
    public void InACloseUpTheTonesFloatInFrontOfItTakeItsTapsAndCloseWithIt()
    {
        using var r = new MusicRig(Done);
        r.tw.LoadYaml(CloseUpYaml);
        r.tw.StepFrames(1);
        r.tw.Step(2.5f);
        var tones = Tones();
        Assert.Equal(2, tones.Length);
        // The camera is at z = -24 and the panel at -10, so a smaller z is nearer the camera. A
        // tone level with the panel or behind it would lose its taps to the panel's collider.
        Assert.All(tones, t => Assert.InRange(t.transform.position.Z, -12.01f, -10.5f));   // between the panel and the camera
        r.tw.Tap(tones[0].gameObject);
        Assert.True(tones[0].clicked);
        // The tones hang under the close-up, so hiding it hides them too. The click already
        // counted survives: after reopening, one more tap reaches the threshold of 2 and sends the
        // message.
        r.tw.Find("/Zoom").SetActive(false);
        Assert.False(tones[1].gameObject.activeInHierarchy);               // closed with the close-up
        r.tw.Find("/Zoom").SetActive(true);
        r.tw.Step(2.5f);
        // Skips the tone clicked before the close-up closed, in case its pop had not finished.
        r.tw.Tap(Tones().First(t => !t.clicked).gameObject);
        Assert.Equal(1, r.HeardCount(Done));
    }

    [Fact]
    public void TwoCollectingsInOneSceneEachCountAndEraseOnlyTheirOwnTones()
    {
        using var r = new MusicRig(Done);
        var first = Collecting(r, 2);
        // With a single threshold of 1, the first tap already ends this collecting.
        first.toneCounter = new List<int> { 1 };
        r.tw.Step(2.5f);
        var second = Collecting(r, 2);                              // wakes later: the scene's instance now
        r.tw.Step(2.5f);
        Assert.Same(second, InteractToneCutscene.instance);
        var firsts = Tones().Where(t => t.owner == first).ToArray();
        Assert.Equal(2, firsts.Length);
        r.tw.Tap(firsts[0].gameObject);
        // The tapped tone reports to its owner and not to the static instance, which by now is the
        // second collecting.
        Assert.Equal((1, 0), (first.clickedTone, second.clickedTone));
        Assert.Equal(1, r.HeardCount(Done));
        // Time for the first collecting to erase its remaining tones. The second still has both
        // slots filled, which shows that the erasing went by owner.
        r.tw.Step(2f);
        Assert.All(Tones(), t => Assert.Same(second, t.owner));       // the first's tones erased, the second's kept
        Assert.Equal(2, Tones().Length);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]       // the close-up holding them is moved (to the camera) between two clicks
    public void EveryClickWalksRirTowardsTheViolinUntilSheIsCloseEnough(float moved)
    {
        using var r = new MusicRig(Done);
        var zoom = r.Thing("Zoom", true);
        var violin = r.Thing("Violin", true);
        var rir = r.Thing("Rir", true);
        violin.transform.SetParent(zoom.transform, false);
        rir.transform.SetParent(zoom.transform, false);
        // Rir starts 6.2 from the violin. The distance is measured before a click's own step of
        // 0.4, so click 4 measures 6.2 - 3 * 0.4 = 5.0 and click 7 measures 6.2 - 6 * 0.4 = 3.8.
        rir.transform.localPosition = new Vector3(6.2f, 0f, 0f);
        var look1 = rir.AddComponent<SpriteRenderer>();
        var look2 = new GameObject("Look2").AddComponent<SpriteRenderer>();
        look2.color = new Color(1, 1, 1, 0);
        var go = new GameObject("Walk");
        go.SetActive(false);
        var c = go.AddComponent<InteractToneCutscene>();
        c.tipeCutscene = TipeCutscene.c2;
        c.RirTransform = rir.transform;
        c.violinTransform = violin.transform;
        c.RirRenderer = new List<SpriteRenderer> { look1, look2 };
        c.flowchartMessage = Done;
        go.SetActive(true);
        r.tw.StepFrames(1);
        // the look changes on the 4th click (measured 5.0), the walk ends on the 7th (3.8)
        for (int click = 1; click <= 7; click++)
        {
            // Moves Rir and the violin together, as both are children of the close-up. Their
            // distance stays the same, so the looks and the end must come on the same clicks as
            // without the move.
            if (click == 4) zoom.transform.position += new Vector3(moved, 0f, 0f);
            c.ToneClicked(null);
            // Lets the walk and the change of look from this click finish before the next distance
            // is measured.
            r.tw.Step(0.6f);
            Assert.Equal(click >= 4, look2.color.a == 1f);
            Assert.Equal(click >= 7 ? 1 : 0, r.HeardCount(Done));
        }
        Assert.Equal(5, c.currentPhase);
        r.tw.Step(2f);
        // The walk ends 3 to the right of the violin, wherever the close-up has been moved to.
        Assert.Equal(violin.transform.position.X + 3f, rir.transform.position.X, 3);
        Assert.Equal(0f, look1.color.a, 3);
    }

    /// <summary>Three door tones around a door, inactive and transparent; the middle one is clickable.</summary>
    static DoorToneSpawner DoorTones(MusicRig r)
    {
        var door = r.Thing("Door", true);
        door.transform.position = new Vector3(0f, 0f, 0f);
        var sp = new GameObject("Spawner").AddComponent<DoorToneSpawner>();
        sp.spawnDelay = 1f;
        sp.fadeinDur = 0.3f;
        for (int i = 0; i < 3; i++)
        {
            // The tones start at x = -3, 0 and 3, two above the door. Each gets a clickMessage, so
            // it is resetOnClick that makes just the middle one speak.
            var t = r.Box("DoorTone" + i, -3f + 3f * i, 2f, 1f);
            t.AddComponent<SpriteRenderer>().color = new Color(1, 1, 1, 0);
            var m = t.AddComponent<ToneMovement>();
            m.targetPos = door.transform;
            m.distanceFromTarget = 0.2f;
            m.resetOnClick = i == 1;
            m.clickMessage = "ToneHeard";
            m.fadeOutDur = 0.6f;
            m.moveDur = 20f;                                          // slow, so taps find them
            t.SetActive(false);
            sp.toneToSpawn.Add(t);
        }
        r.tw.StepFrames(1);
        return sp;
    }

    [Fact]
    public void DoorTonesComeInTurnAndRoundAgain()
    {
        using var r = new MusicRig("ToneHeard");
        var sp = DoorTones(r);
        sp.DoSpawnTone();
        bool[] Active() => sp.toneToSpawn.Select(t => t.activeSelf).ToArray();
        // The first tone comes after a short wait, between 0.05 and 0.15 s, and the next ones
        // follow at the spawnDelay of 1 s. After the third, toneIndex has wrapped round to 0.
        r.tw.Step(0.05f);
        Assert.Equal(new[] { false, false, false }, Active());
        r.tw.Step(0.1f);
        Assert.Equal(new[] { true, false, false }, Active());
        r.tw.Step(1f);
        Assert.Equal(new[] { true, true, false }, Active());
        r.tw.Step(1f);
        Assert.Equal(new[] { true, true, true }, Active());
        Assert.Equal(0, sp.toneIndex);
        sp.StopSpawnTone();
        // Outlasts the 0.6 s fade-out. A stopped tone is switched off and put back at its starting
        // place, ready for another round.
        r.tw.Step(0.7f);
        Assert.Equal(new[] { false, false, false }, Active());
        Assert.Equal(new Vector3(-3f, 2f, 0f), sp.toneToSpawn[0].transform.localPosition);
    }

    [Fact]
    public void AClickedDoorToneSpeaksAtOnceAndComesBackClickable()
    {
        using var r = new MusicRig("ToneHeard");
        var sp = DoorTones(r);
        var tone = sp.toneToSpawn[1];
        var plain = sp.toneToSpawn[0];
        // Switched on by hand, without the spawner, so the plain and the clickable tone are both
        // there from the start.
        plain.SetActive(true);
        tone.SetActive(true);
        r.tw.StepFrames(2);
        r.tw.Tap(plain);
        Assert.Equal(0, r.HeardCount("ToneHeard"));                 // not a clickable one
        r.tw.Tap(tone);
        Assert.Equal(1, r.HeardCount("ToneHeard"));                 // before the pop has ended
        Assert.True(tone.activeSelf);
        r.tw.Step(0.3f);
        Assert.False(tone.activeSelf);
        // The pop changes the scale and the drift the position. Both must be back at their
        // starting values before the tone is brought in again, or it would return shrunken or out
        // of place.
        Assert.Equal((new Vector3(0f, 2f, 0f), Vector3.One), (tone.transform.localPosition, tone.transform.localScale));
        tone.SetActive(true);                                        // the spawner brings it in again
        r.tw.StepFrames(2);
        r.tw.Tap(tone);
        Assert.Equal(2, r.HeardCount("ToneHeard"));
    }

    [Fact]
    public void ADoorSpawnerWhoseListShrinksOrEmptiesGoesOnWithoutReadingPastIt()
    {
        using var r = new MusicRig("ToneHeard");
        var sp = DoorTones(r);
        var first = sp.toneToSpawn[0];
        sp.DoSpawnTone();
        r.tw.Step(1.2f);                                             // two tones in: the next would be the third
        Assert.Equal(2, sp.toneIndex);
        // Leaves one tone while toneIndex is 2, past the end of the list. The first tone is
        // switched off by hand, so that its return shows the spawner began again at index 0.
        sp.toneToSpawn.RemoveRange(1, 2);
        first.SetActive(false);
        r.tw.Step(1f);
        Assert.True(first.activeSelf);                               // round again from the first
        sp.toneToSpawn.Clear();
        // Time for about three more turns with nothing in the list; an index out of range would
        // show up among the world's errors.
        r.tw.Step(3f);
        Assert.Empty(r.tw.World.Errors);
    }
}
