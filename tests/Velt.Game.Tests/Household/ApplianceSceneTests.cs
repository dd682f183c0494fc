/*
 * Puts four household appliances into one room and plays each through taps, checking the objects,
 * colliders and sounds that change. Each test calls Start for a fresh world built from the same
 * scene text, so no state carries over, but within a test the order of taps matters because each
 * step builds on the last. On and the rig's Get read the outcome by scene path, which ties the
 * asserts to the names and nesting in Objects. Timed behaviour is reached by stepping the world
 * between taps.
 */
using Velt.Engine;
using Velt.Engine.Audio;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Household;

/// <summary>The cafe's blender, tap, exhaust fan and washing machine as a room writes them, played by taps.</summary>
public class ApplianceSceneTests
{
    /// <summary>
    /// Appended to the "objects:" list that GameRig.Room writes. The closing quotes stand two
    /// columns left of the items, so each keeps the two-space indent of the room's own entries;
    /// moving either would break the YAML. The tests depend on values in here, such as
    /// stepRequired: 2 and maxTimer: 1 for the washer and the order of the sprites for the tap.
    /// </summary>
    public const string Objects = """
          - name: Plug
            position: [-7, 0, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_0 }
              - BoxCollider2D: { size: [1, 1] }
              - BlenderColokan: { colokanOn: set2/key_1, colokanOff: set2/key_0, affectedObj: [/Blender/Light], eventSFX: "event:/SFX/TVSwitch" }
          - name: Blender
            position: [-5, 0, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_2 }
              - BoxCollider2D: { size: [1.2, 1.6] }
              - BlenderInteract: { affectedObj: [/Blender/Fruit, /Blender/IceCream], eventSFX: "event:/SFX/Blender" }
            children:
              - { name: Light, active: false }
              - { name: Fruit }
              - { name: IceCream, active: false }
          - name: Tap
            position: [-2, 0, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_3 }
              - BoxCollider2D: { size: [1, 1] }
              - Kran: { keranSprite: [set2/key_4, set2/key_3], water: [/Tap/Running, /Tap/Drip] }
            children:
              - { name: Running, active: false }
              - { name: Drip, active: false }
          - name: FanSwitch
            position: [2, 0, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_5 }
              - BoxCollider2D: { size: [1, 1] }
              - ExoFanSwitch: { fan: /Fan/Blades, outerFan: /Fan/Rotor, onSFX: "event:/SFX/TVSwitch", offSFX: "event:/SFX/TVSwitch" }
          - name: Fan
            position: [5, 0, 0]
            children:
              - { name: Key, position: [0, 0, 0.1], components: [ { SpriteRenderer: { sprite: set2/key_6 } }, { BoxCollider2D: { size: [0.8, 0.8] } } ] }
              - { name: Rotor, components: [ { Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 } } ] }
              - name: Blades
                components:
                  - SpriteRenderer: { sprite: set2/key_7, sortingOrder: 2 }
                  - ExofanBehaviour: { degree: 6, itemToGet: /Fan/Key, hintkipaszoom: /Fan/HintRunning, hintjarum1: /Fan/HintStopped, eventSFX: "event:/SFX/FanHum" }
              - { name: HintRunning }
              - { name: HintStopped, active: false }
          - name: Washer
            position: [7, -4, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_8 }
              - BoxCollider2D: { size: [1.5, 1.5] }
              - OpenZoomObject: { zoomObject: /MinigameParent/WasherZoom }
          - name: MinigameParent
            components: [MinigameParent]
            children:
              - name: WasherZoom
                position: [0, -1.8, -10]
                active: false
                components:
                  - SpriteRenderer: { sprite: prologue/zoom_panel, sortingLayerName: Foreground, sortingOrder: 1000 }
                  - BoxCollider2D: { size: [9.6, 7.6] }
                  - InventoryVariable: { stepRequired: 2 }
                  - MesinCuciCheck: { iVar: /MinigameParent/WasherZoom, coverChecker: /MinigameParent/WasherZoom/LidOpen,
                                      switchToDisable: /MinigameParent/WasherZoom/SwitchDead, switchToEnable: /MinigameParent/WasherZoom/Switch }
                children:
                  - { name: Sock, position: [-3, 2, -0.05], components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: Foreground, sortingOrder: 1010 } }, { BoxCollider2D: {} },
                      { ActivarAdder: { script: /MinigameParent/WasherZoom } } ] }
                  - { name: LidOpen, position: [0, 0, -0.05], components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: Foreground, sortingOrder: 1010 } }, { BoxCollider2D: { size: [2, 2] } },
                      { ClickDisableObject: { objectToDisable: /MinigameParent/WasherZoom/LidOpen } } ] }
                  - { name: Lid, position: [0, 0, -0.04], components: [ { BoxCollider2D: { size: [2, 2] } } ] }
                  - { name: SwitchDead, position: [3, -2, -0.05] }
                  - name: Switch
                    position: [3, -2, -0.05]
                    active: false
                    components:
                      - SpriteRenderer: { sprite: set2/key_3, sortingLayerName: Foreground, sortingOrder: 1010 }
                      - BoxCollider2D: {}
                      - MesinCuciSaklar: { affectedObj: [/MinigameParent/WasherZoom/Drum, /MinigameParent/WasherZoom/DrumIdle], hintIcon: /MinigameParent/WasherZoom/Switch/Hint, eventSFX: "event:/SFX/TVSwitch" }
                    children:
                      - { name: Hint }
                  - { name: DrumIdle, position: [0, 0, -0.03] }
                  - { name: Drum, position: [0, 0, -0.03], active: false,
                      components: [ { MesinCuciComplete: { speed: 360, maxTimer: 1, iObj: /MinigameParent/WasherZoom/Clean, coverCol: /MinigameParent/WasherZoom/Lid } } ] }
                  - { name: Clean, active: false }
        """;

    static TestWorld Start() => GameRig.StartRoom("Cafe", objects: Objects);

    /// <summary>
    /// Reads the object's own flag and not its parents', so children of the washer's close-up can
    /// still be checked while the close-up itself is hidden.
    /// </summary>
    static bool On(TestWorld tw, string path) => tw.Find(path).activeSelf;

    /// <summary>
    /// Goes through the blender's states in order: unplugged, plugged in, run, tapped again and
    /// unplugged. Fruit shown with IceCream hidden means it has not run yet; the reverse means it
    /// has.
    /// </summary>
    [Fact]
    public void TheBlenderRunsOnceAndOnlyWithItsPlugIn()
    {
        using var tw = Start();
        // Without the plug the tap must leave the starting pair as the scene text sets it.
        tw.Tap("/Blender");
        Assert.Equal((true, false), (On(tw, "/Blender/Fruit"), On(tw, "/Blender/IceCream")));
        tw.Tap("/Plug");
        Assert.True(On(tw, "/Blender/Light"));
        Assert.Equal("key_1", tw.Get<SpriteRenderer>("/Plug").sprite.name);
        tw.Tap("/Blender");
        Assert.Equal((false, true), (On(tw, "/Blender/Fruit"), On(tw, "/Blender/IceCream")));
        // A second tap must not swap the pair back, which a plain toggle would do.
        tw.Tap("/Blender");
        Assert.Equal((false, true), (On(tw, "/Blender/Fruit"), On(tw, "/Blender/IceCream")));
        tw.Tap("/Plug");
        Assert.False(On(tw, "/Blender/Light"));
        Assert.False(tw.Get<BlenderInteract>("/Blender").blenderOn);
    }

    /// <summary>
    /// The two sprites in keranSprite are told apart here: the first, key_4, shows while the water
    /// runs and the second, key_3, once it stops. Drip has to be off after both taps.
    /// </summary>
    [Fact]
    public void TheTapRunsAndStops()
    {
        using var tw = Start();
        var sr = tw.Get<SpriteRenderer>("/Tap");
        tw.Tap("/Tap");
        Assert.Equal((true, false, "key_4"), (On(tw, "/Tap/Running"), On(tw, "/Tap/Drip"), sr.sprite.name));
        tw.Tap("/Tap");
        Assert.Equal((false, false, "key_3"), (On(tw, "/Tap/Running"), On(tw, "/Tap/Drip"), sr.sprite.name));
    }

    [Fact]
    public void TheKeyBehindTheFanCanBeTakenOnlyWhileItIsStoppedAndTheHumFollowsTheFan()
    {
        using var tw = Start();
        var blades = tw.Get<ExofanBehaviour>("/Fan/Blades");
        var key = tw.Find("/Fan/Key").GetComponent<Collider2D>();
        var rotor = tw.Get<Rigidbody2D>("/Fan/Rotor");
        // The scene text does not switch this collider off, so finding it disabled shows that the
        // running fan blocks the key from the start.
        Assert.False(key.enabled);
        Assert.True(blades.Humming);
        // Counted while the hum plays, as the baseline for the two later counts: one less when the
        // fan is stopped, the same again when it is back on.
        int running = AudioSystem.InstanceCount;
        float r0 = rotor.rotation;
        tw.Step(0.5f);
        // Half a second at that speed is 50 degrees, and the range leaves 10 either way. The
        // rotation falls as it turns, so the start value comes first in the subtraction.
        Assert.InRange(r0 - rotor.rotation, 40f, 60f);             // clockwise, 100 degrees a second

        tw.Tap("/FanSwitch");
        // The blades have to stand at exactly 0 once stopped, not at whatever angle they had
        // reached.
        Assert.Equal((true, true, 0f), (blades.isTurnedOff, key.enabled, blades.transform.localEulerAngles.Z));
        Assert.Equal((false, true), (On(tw, "/Fan/HintRunning"), On(tw, "/Fan/HintStopped")));
        Assert.True(tw.Get<SpriteRenderer>("/FanSwitch").flipY);
        Assert.False(blades.Humming);
        // Read after the switch is tapped and compared exactly 0.3 s later, so a rotor that
        // coasted to a stop would fail.
        float r1 = rotor.rotation;
        tw.Step(0.3f);                                              // the switch's click has played out
        Assert.Equal(running - 1, AudioSystem.InstanceCount);
        Assert.Equal(r1, rotor.rotation);

        tw.Tap("/FanSwitch");
        Assert.Equal((false, false), (blades.isTurnedOff, key.enabled));
        Assert.Equal((true, false), (On(tw, "/Fan/HintRunning"), On(tw, "/Fan/HintStopped")));
        Assert.True(blades.Humming);
        tw.Step(0.3f);
        // Equal to the baseline, so restarting the fan brings back one hum and does not stack a
        // second.
        Assert.Equal(running, AudioSystem.InstanceCount);
    }

    /// <summary>
    /// The switch needs two things at once, two counted pieces and a closed lid. The test closes
    /// the lid after the first piece to show that one condition alone is not enough, then adds the
    /// second.
    /// </summary>
    [Fact]
    public void TheWasherStartsWhenLoadedAndClosedRunsItsTimeAndGivesTheWashingBack()
    {
        using var tw = Start();
        const string Z = "/MinigameParent/WasherZoom/";
        tw.Tap("/Washer");
        // Gives the close-up time to open before anything inside it is tapped.
        tw.Step(0.8f);
        tw.Tap(Z + "Sock");
        tw.Tap(Z + "LidOpen");                 // closed, but one piece short
        tw.Step(0.3f);
        Assert.False(On(tw, Z + "Switch"));
        // The same sock is tapped again to bring the count to the required 2; with the lid already
        // closed, the live switch now replaces the dead one.
        tw.Tap(Z + "Sock");
        tw.Step(0.15f);
        Assert.Equal((true, false), (On(tw, Z + "Switch"), On(tw, Z + "SwitchDead")));
        tw.Tap(Z + "Switch");
        Assert.False(On(tw, Z + "Switch/Hint"));
        Assert.Equal((true, false), (On(tw, Z + "Drum"), On(tw, Z + "DrumIdle")));
        // The lid cannot be tapped while the drum runs; the last assert checks that it can be
        // again afterwards.
        Assert.False(tw.Find(Z + "Lid").GetComponent<Collider2D>().enabled);
        // Half a second is short of the drum's maxTimer of 1, so the washing must not be there
        // yet.
        tw.Step(0.5f);
        // The prefix ends in a slash for joining child names, so it is trimmed to name the
        // close-up itself.
        Assert.False(On(tw, Z.TrimEnd('/')));   // the close-up closed at once
        Assert.False(On(tw, Z + "Clean"));
        tw.Tap("/Washer");
        // With the 0.5 s before, this makes 1.2 s since the switch, past the maxTimer of 1,
        // although the close-up was shut for part of it. The drum is then hidden and the clean
        // washing shown.
        tw.Step(0.7f);
        Assert.Equal((false, true), (On(tw, Z + "Drum"), On(tw, Z + "Clean")));
        Assert.True(tw.Find(Z + "Lid").GetComponent<Collider2D>().enabled);
    }
}
