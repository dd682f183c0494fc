/*
 * Tests FlowingDoor from the dissolve of its picture to the loading of the next scene. DoorRoom
 * supplies the full room, a clock counted in frames and a log that tells when each sound first
 * played. Finding the feather starts a timed scene that ends with the door formed and its collider
 * on after 24 s; only then can a tap or an accept start the timed way out. FormTheDoor brings the
 * later tests to that point. The dissolve tests use the smaller PieceRig, and the last-scene rule
 * is checked in a bare world.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class FlowingDoorTests
{
    /// <summary>
    /// The room is at index 1 of both lists. The scene after it is index 2, which is the last entry
    /// only in LastBefore.
    /// </summary>
    static readonly string[] ThreeAfter = { "mainmenu", "doorroom", "next", "end" };
    static readonly string[] LastBefore = { "mainmenu", "doorroom", "end" };

    /// <summary>
    /// An amount of 1 is the dissolved picture and 0 the whole one, so forming runs down and hiding
    /// runs up. The time limits sit at or just under the duration because the run stops at
    /// ShownAmount or HiddenAmount.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 1.9f, 2.0f)]
    [InlineData(2f, true, 1.9f, 2.0f)]
    [InlineData(0.5f, false, 0.45f, 0.5f)]
    public void TheDissolveRunsItsRangeInItsDurationAndStopsInsideTheBand(float duration, bool forming, float minSeconds, float maxSeconds)
    {
        using var r = new PieceRig();
        var pic = new GameObject("Picture");
        pic.AddComponent<SpriteRenderer>();
        var fx = pic.AddComponent<DisintegrationFx>();
        fx.amount = forming ? 1f : 0f;
        var door = new GameObject("Door").AddComponent<FlowingDoor>();
        door.doorSR = pic.GetComponent<SpriteRenderer>();
        door.duration = duration;
        door.isHidingDoor = !forming;
        r.tw.StepFrames(1);                                          // Start finds the effect
        float start = fx.amount;
        int frames = 0;
        float last;
        // Runs until a frame leaves the amount unchanged. That last frame did no work, hence
        // frames - 1 below, and the cap of 1000 ends the loop if the amount never settles.
        do
        {
            last = fx.amount;
            r.tw.StepFrames(1);
            frames++;
        } while (fx.amount != last && frames < 1000);
        float seconds = (frames - 1) * TestWorld.FrameTime;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        // The share of the range covered in one frame. The amount stops on the first frame that
        // reaches the limit, so it may pass it by at most this much.
        float step = TestWorld.FrameTime / duration;
        if (forming) Assert.InRange(fx.amount, FlowingDoor.ShownAmount - step, FlowingDoor.ShownAmount);
        else Assert.InRange(fx.amount, FlowingDoor.HiddenAmount, FlowingDoor.HiddenAmount + step);
        Assert.NotEqual(start, fx.amount);
        // The amount must also reach the material, since that is what gets drawn.
        Assert.Equal(door.doorSR.material.GetFloat(CutsceneEffects.DissolveAmount), fx.amount);
    }

    [Fact]
    public void ADoorWithNoDurationJumpsStraightThrough()
    {
        using var r = new PieceRig();
        var pic = new GameObject("Picture");
        pic.AddComponent<SpriteRenderer>();
        var fx = pic.AddComponent<DisintegrationFx>();
        fx.amount = 1f;
        var door = new GameObject("Door").AddComponent<FlowingDoor>();
        door.doorSR = pic.GetComponent<SpriteRenderer>();
        // With no duration the share per frame cannot come from a division; the amount must land
        // on exactly 0.
        door.duration = 0f;
        door.isHidingDoor = false;
        r.tw.StepFrames(3);
        Assert.Equal(0f, fx.amount);
        Assert.False(float.IsNaN(fx.amount));
    }

    /// <summary>
    /// The whole finding scene, as a transcript: at each time from the feather's click, what must hold.
    /// A feather in a close-up calls the door 2 s after the click and the door skips its own first 2 s,
    /// so both runs keep the same times.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FindingTheLastPiecePlaysTheDoorSceneInOrder(bool zoomed)
    {
        using var room = new DoorRoom(ThreeAfter);
        var tw = room.tw;
        var cam = DoorRoom.Cam;
        Assert.False(room.DoorCollider.enabled);                    // off until the door has formed
        Assert.Equal(0f, room.Alpha("/OwlEvo1"));
        // The room gives both places a depth of 9, and at start the door replaces it with each
        // character's own z, 0.5 and 0.7.
        Assert.Equal(0.5f, room.Door.rirDoor.Z);                    // depths from the characters
        Assert.Equal(0.7f, room.Door.owlPos.Z);

        if (zoomed)
        {
            // The close-up is opened before the clock starts, so both runs count from the
            // feather's click.
            tw.Tap("/Drawer");
            tw.Step(0.6f);
            Assert.True(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
        }
        room.StartClock();
        room.Tap(zoomed ? "/MinigameParent/DrawerZoom/ZoomFeather" : "/Feather");
        Assert.True(tw.Find("/Vase").activeSelf);
        Assert.NotNull(room.SoundAt(zoomed ? "ZoomFeather" : "Feather"));
        Assert.Equal(1, room.log.Count(l => l.line == "Feather"));
        // At this moment the close-up feather has not logged FINISHED, though the level already
        // counts as finished in both runs.
        Assert.Equal(zoomed ? 0 : 1, room.log.Count(l => l.line == "FINISHED"));
        Assert.True(GameData.instance.isLevelFinished);
        Assert.False(room.Door.isFinalScene);
        if (!zoomed) Assert.Null(tw.Get<SpriteRenderer>("/Feather").sprite);   // gone at once

        float x0 = cam.transform.position.X;
        room.Tap(zoomed ? "/MinigameParent/DrawerZoom/ZoomFeather" : "/Feather");   // found once only
        Assert.True(tw.Find("/Vase").activeSelf);
        Assert.Equal(1, room.log.Count(l => l.line == "Feather"));

        // Just short of the 2 s mark at which the view starts to move and the close-up's feather
        // calls the door.
        room.Until(1.9f);
        Assert.Equal(x0, cam.transform.position.X, 3);              // not yet moving
        if (zoomed)
        {
            Assert.True(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
            Assert.InRange(room.Alpha("/MinigameParent/DrawerZoom/ZoomFeather"), 0f, 0.001f);
            Assert.False(room.Door.isFinalScene);
        }
        room.Until(2.5f);
        // Only the close-up feather sets isFinalScene, which later adds a second to the way out.
        Assert.Equal(zoomed, room.Door.isFinalScene);
        Assert.False(tw.Find("/MinigameParent/DrawerZoom").activeSelf);   // closed by the door
        Assert.True(cam.lockCamera);                                 // held, also after the close-up closed
        Assert.False(cam.inventory.activeSelf);
        room.Until(3.5f + 0.05f);
        Assert.Equal(-3f, cam.transform.position.X, 2);             // on the girl
        Assert.Equal(new Vector3(-3.5f, -3, 0.5f), tw.Find("/Rir").transform.position);
        Assert.Equal(new Vector3(-2, -2.5f, 0.7f), tw.Find("/Owl").transform.position);
        Assert.Equal(("give", "get"), (room.State("/Rir"), room.State("/Owl")));
        room.Until(4.6f);
        Assert.Equal(0f, room.Alpha("/RirStanding"));

        // The null check shows that the sound had not played by 4.6 s, so the time read next is
        // that of this scene and not of an earlier warning.
        Assert.Null(room.SoundAt("Swoosh"));
        room.Until(7.6f);
        Assert.Equal(7.5f, room.SoundAt("Swoosh").Value, 0.05f);   // the timeline keeps exact time
        room.Until(10.6f);
        Assert.Equal(10.5f, room.SoundAt("OwlFade").Value, 0.05f);
        // The picture is brought from (8, 8) to the owl's place, with a depth 0.01 less than the
        // owl's 0.7.
        Assert.Equal(new Vector3(-2, -2.5f, 0.69f), tw.Find("/OwlEvo1").transform.position);
        room.Until(11.0f);
        // The fade in starts at 10.5 s and takes 1 s, so 11.0 s is halfway. It is full at 11.5 s,
        // held to 14.5 s, and halfway out again at 15.0 s.
        Assert.Equal(0.5f, room.Alpha("/OwlEvo2"), 1);              // linear, both together
        Assert.Equal(room.Alpha("/OwlEvo1"), room.Alpha("/OwlEvo2"));
        room.Until(14.4f);
        Assert.Equal(1f, room.Alpha("/OwlEvo1"));                   // held 3 s after the fade
        room.Until(15.0f);
        Assert.Equal(0.5f, room.Alpha("/OwlEvo1"), 1);
        room.Until(16.9f);
        Assert.Equal(0f, room.Alpha("/OwlEvo1"));
        Assert.Equal(-3f, cam.transform.position.X, 2);
        room.Until(18.5f + 0.05f);
        Assert.Equal(3f, cam.transform.position.X, 2);              // on the door
        Assert.Equal("show", room.State("/Rir"));
        Assert.Equal(new Vector3(3, -3, 0.5f), tw.Find("/Rir").transform.position);
        // The girl is moved to the door first; the owl keeps its old state until its own turn,
        // before 20.6 s.
        Assert.Equal("get", room.State("/Owl"));
        room.Until(20.6f);
        Assert.Equal("show", room.State("/Owl"));
        Assert.Equal(new Vector3(5, -3, 0.7f), tw.Find("/Owl").transform.position);
        // The door is first dissolved fully and only then formed, so isHidingDoor turns from true
        // to false at about 22 s.
        Assert.True(room.Door.isHidingDoor);
        Assert.True(room.Fx.amount > FlowingDoor.HiddenAmount);
        room.Until(22.1f);
        Assert.False(room.Door.isHidingDoor);
        Assert.Equal(22f, room.SoundAt("Desintegrate").Value, 0.1f);   // after two waits of the door's own timing
        room.Until(23.9f);
        // Forming takes the door's duration of 2 s from 22 s, so the collider and the frame
        // picture switch on together between these two checks.
        Assert.False(room.DoorCollider.enabled);
        Assert.Equal(0f, room.Alpha("/Door/Frame"));
        room.Until(24.1f);
        Assert.True(room.DoorCollider.enabled);
        Assert.Equal(1f, room.Alpha("/Door/Frame"));
        Assert.True(room.Fx.amount <= FlowingDoor.ShownAmount);
        Assert.Equal(3f, cam.transform.position.X, 2);              // the view stayed where the scene put it
    }

    /// <summary>
    /// Plays the finding scene to its end. The 24.2 s just clears the 24 s at which the collider
    /// comes on, and without the collider a tap on the door would not count.
    /// </summary>
    static void FormTheDoor(DoorRoom room, bool zoomed = false)
    {
        if (zoomed)
        {
            room.tw.Tap("/Drawer");
            room.tw.Step(0.6f);
            room.tw.Tap("/MinigameParent/DrawerZoom/ZoomFeather");
        }
        else room.tw.Tap("/Feather");
        room.tw.Step(24.2f);
        Assert.True(room.DoorCollider.enabled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TappingTheDoorPlaysTheWayOutOnceAndLoadsTheNextScene(bool musicController, bool zoomed)
    {
        using var room = new DoorRoom(ThreeAfter, musicController);
        var tw = room.tw;
        FormTheDoor(room, zoomed);
        var cam = DoorRoom.Cam;
        var inv = InventoryManager.instance;
        var item = new GameObject("Key").AddComponent<InventoryItem>();
        inv.AddItem(item);
        var emitter = musicController ? tw.Get<AudioEventEmitter>("/Music") : null;
        // Subscribed once the room is running, so its own load does not set the flag.
        bool loaded = false;
        tw.World.SceneLoaded += _ => loaded = true;

        room.StartClock();
        room.Tap("/Door/Picture");
        room.Tap("/Door/Picture");                                   // a second tap does nothing more
        Assert.True(GameData.instance.sceneTransitioning);
        Assert.True(tw.Get<FlowingDoor_Open>("/Door/Picture").clicked);
        Assert.Equal(1, room.log.Count(l => l.line.Contains(DoorRoom.PlayLine("OpenDoor"))));
        // The owl opens at once, while the girl waits until 1 s.
        Assert.Equal(("show", "open"), (room.State("/Rir"), room.State("/Owl")));
        // each step lands within a few frames of its time (the door's waits are counted from the frames they start in)
        const float M = 0.1f;
        room.Until(1f + M);
        Assert.Equal("open", room.State("/Rir"));
        Assert.InRange(room.Alpha("/Door/Picture"), 0f, 0.1f);
        room.Until(3f + M);
        Assert.Equal(1f, cam.frontScreen.color.a);
        // The items outlast the moment the screen is fully covered and are removed half a second
        // later.
        Assert.Single(inv.items);
        room.Until(3.5f + M);
        Assert.Empty(inv.items);
        float close = musicController ? 5f : 3.5f;                   // the music's fade takes 1.5 s when it is there
        if (musicController)
        {
            // The fade parameter is at 0.5 by 3.6 s and at 1 by 4.6 s, and the closing sound waits
            // for the fade to end at 5 s.
            Assert.Equal(0.5f, Param(emitter));
            room.Until(4.5f + M);
            Assert.Equal(1f, Param(emitter));
            room.Until(5f - M);
            Assert.Null(room.SoundAt("CloseDoor"));
        }
        room.Until(close + M);
        Assert.Equal(close, room.SoundAt("CloseDoor").Value, M);
        Assert.False(loaded);
        // Moves the view off the middle, so the zero checked after the load can only come from the
        // door putting it back.
        cam.transform.position = new Vector3(2f, -2f, -24f);
        // The rows give 5.5 s with music, 4 s without, and 6.5 s with music and the close-up
        // feather.
        float load = close + 0.5f + (zoomed ? 1f : 0f);             // the chapter's final door waits 1 s more
        room.Until(load - M);
        Assert.False(loaded);
        room.Until(load + M);
        Assert.True(loaded);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(2, GameAssetManager.Instance.currentActiveSceneIndex);
        Assert.Equal(0f, cam.transform.position.X);                   // put back at the room's middle
        Assert.Equal(1, room.log.Count(l => l.line.Contains(DoorRoom.PlayLine("OpenDoor"))));
    }

    /// <summary>
    /// First throws when the parameter is missing, so a test cannot mistake that for a value of 0.
    /// </summary>
    static float Param(AudioEventEmitter e) => e.parameters.First(p => p.name == OwlAudioController.FadeoutParameter).value;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BeforeTheLastSceneTheBackScreenAndInventoryStripGo(bool nextIsLast)
    {
        using var room = new DoorRoom(nextIsLast ? LastBefore : ThreeAfter, withMusicController: false);
        var tw = room.tw;
        FormTheDoor(room);
        var cam = DoorRoom.Cam;
        // Both are switched on first, so finding them off at the load proves that the way out did
        // it.
        cam.backScreen.SetActive(true);
        cam.inventory.SetActive(true);
        Assert.Equal(nextIsLast, FlowingDoor.NextSceneIsLast());
        (bool back, bool strip)? atLoad = null;
        // The values are taken at the moment of loading, and ??= keeps those of the first load if
        // another follows.
        tw.World.SceneLoaded += _ => atLoad ??= (cam.backScreen.activeSelf, cam.inventory.activeSelf);
        room.tw.Tap("/Door/Picture");
        // Without music the load comes at 4 s.
        tw.Step(4.1f);
        Assert.Equal((!nextIsLast, !nextIsLast), atLoad);
        Assert.Equal(nextIsLast ? "End" : "Next", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The next scene is last when the current index plus one is the final index. In the bundle
    /// list C is 3 and D is 4 of 0..4, so C passes, while D has nothing after it.
    /// </summary>
    [Theory]
    [InlineData(true, "B", false)]
    [InlineData(true, "C", true)]       // D is the last of MainMenu, A, B, C, D
    [InlineData(true, "D", false)]
    [InlineData(true, "Elsewhere", false)]   // not in the list
    [InlineData(false, "B", false)]
    [InlineData(false, "C", true)]      // built-in: C is number 4, D number 5 of 0..5
    [InlineData(false, "D", false)]
    public void TheNextSceneIsLastByTheListOfTheLoadingMode(bool bundles, string current, bool last)
    {
        // The loading mode is static and outlives a test, so the slots are reset before the run
        // and again in the finally block, even when a check fails.
        GameRig.ResetSlots();
        using var tw = new TestWorld();
        foreach (var n in new[] { "MainMenu", "A", "B", "C", "D" }) tw.Scenes.Add(n, Loader);
        tw.Scenes.Add("Elsewhere", Loader, inList: false);
        // Set before the load, so the loader starts in the chosen mode.
        StaticGameVersionData.UseAssetBundle = bundles;
        try
        {
            tw.Load(current);
            tw.StepFrames(1);
            Assert.Equal(5, GameAssetManager.Instance.sceneBundleName.Count);
            Assert.Equal(last, FlowingDoor.NextSceneIsLast());
        }
        finally { GameRig.ResetSlots(); }
    }

    /// <summary>
    /// Each scene is nothing but an object with the loader on it, enough to fill the scene list.
    /// </summary>
    static GameObject[] Loader(World _)
    {
        var go = GameObject.CreateTemplate("Loader");
        go.AddComponent<GameAssetManager>();
        return new[] { go };
    }

    /// <summary>
    /// A finished level must not block the door, because finding the feather finishes it before the
    /// door can even form.
    /// </summary>
    public static IEnumerable<object[]> Gates()
    {
        foreach (var f in new[] { "none", "cutscene", "paused", "dragged", "finished" })
            yield return new object[] { f, f is "none" or "finished" };
    }

    [Theory]
    [MemberData(nameof(Gates))]
    public void TheDoorRefusesATapWhileACutsceneThePauseOrAViewDragHolds(string flag, bool opens)
    {
        using var room = new DoorRoom(ThreeAfter, withMusicController: false);
        FormTheDoor(room);
        var cam = DoorRoom.Cam;
        var gd = GameData.instance;
        // none and finished need no case: FormTheDoor has already left the level finished.
        switch (flag)
        {
            case "cutscene": cam.movingCamCutscene = true; break;
            case "paused": gd.isPaused = true; break;
            case "dragged": cam.dragMovement = true; break;
        }
        room.tw.Tap("/Door/Picture");
        Assert.Equal(opens, gd.sceneTransitioning);
        Assert.Equal(opens, room.tw.Get<FlowingDoor_Open>("/Door/Picture").clicked);
    }

    [Fact]
    public void TheDoorOpensByAnAcceptForItsOwnObject()
    {
        using var room = new DoorRoom(ThreeAfter, withMusicController: false);
        FormTheDoor(room);
        var im = VeltInputManager.current;
        // The event reaches all listeners, so the door has to compare the object. The match is the
        // picture that carries FlowingDoor_Open, not its parent.
        im.onAcceptButtonPress.Raise(room.tw.Find("/Feather").transform);
        Assert.False(GameData.instance.sceneTransitioning);
        im.onAcceptButtonPress.Raise(room.tw.Find("/Door/Picture").transform);
        Assert.True(GameData.instance.sceneTransitioning);
    }
}
