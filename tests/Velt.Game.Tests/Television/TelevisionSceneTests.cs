/*
 * Loads a television close-up from scene YAML into a test world and plays it by taps, so the
 * wiring written in the scene is tested along with the components. Each test calls Load for a
 * fresh world, switches the set on at /TV/Power, solves one of the two puzzles and then checks
 * what became active. The channel buttons report to TVManager, and the block switches work under
 * SwitchBlock_Manager. Both routes must end with win set on TurnOnTV, the puzzle hidden and the
 * solved picture showing. Timing matters, because effects arrive after waits that Tap and Step
 * provide.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Television;

/// <summary>The television close-up as a scene file writes it, both puzzles on the one set.</summary>
public class TelevisionSceneTests
{
    /// <summary>
    /// References are absolute paths from the scene root, so renaming or moving an object means
    /// changing each path that names it. TVManager's answer holds the buttons' answer values in the
    /// order to press them: [2, 3, 1] means B2, B3, B1. Pictures and snow sit under Puzzle and so
    /// disappear with it, while Burst and FinishStatic are its siblings and can still show once
    /// Puzzle is inactive. Neither manager block names /TV/Power, yet both wins are expected to
    /// reach it.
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
                    - { name: Won, trigger: MessageReceived, message: TVSwitchesWon, commands: [ { HeardMessage: { message: TVSwitchesWon } } ] }
          - { name: LightOn, active: false }
          - name: LightOff
          - { name: Drawer, active: false }
          - name: TV
            children:
              - { name: Static, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display } } ] }
              - { name: Burst, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 5 } } ] }
              - { name: FinishStatic, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 5 } } ] }
              - { name: Solved, active: false, components: [ { SpriteRenderer: { sprite: set2/drawing_zoom, sortingOrder: 2 } } ] }
              - name: Power
                position: [-4, 3]
                components:
                  - SpriteRenderer: { sprite: set2/key_0 }
                  - BoxCollider2D: {}
                  - TurnOnTV: { lightOn: /LightOn, lightOff: /LightOff, tvStatic: /TV/Static, tvPuzzle: /TV/Puzzle, tvSolved: /TV/Solved,
                                buttonOn: set2/key_1, buttonOff: set2/key_0, eventSFX: "event:/SFX/TVSwitch", staticSFX: "event:/SFX/TVStatic" }
              - name: Channels
                components:
                  - TVManager: { answer: [2, 3, 1], allButtons: [/TV/B1, /TV/B2, /TV/B3], allImage: [/TV/Puzzle/Pic1, /TV/Puzzle/Pic2, /TV/Puzzle/Pic3],
                                 staticImage: /TV/FinishStatic, affectedObj: [/Drawer, /TV/Puzzle, /TV/Solved],
                                 finishedSFX: "event:/SFX/AnswerRight", drawerSFX: "event:/SFX/Unlock" }
              - { name: B1, position: [-2, -3], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} },
                  { TVButton: { up: set2/key_2, pressed: set2/key_3, tvImage: /TV/Puzzle/Pic1, staticImage: /TV/Puzzle/Snow1, answer: 1 } } ] }
              - { name: B2, position: [0, -3], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} },
                  { TVButton: { up: set2/key_2, pressed: set2/key_3, tvImage: /TV/Puzzle/Pic2, staticImage: /TV/Puzzle/Snow2, answer: 2 } } ] }
              - { name: B3, position: [2, -3], components: [ { SpriteRenderer: { sprite: set2/key_2 } }, { BoxCollider2D: {} },
                  { TVButton: { up: set2/key_2, pressed: set2/key_3, tvImage: /TV/Puzzle/Pic3, staticImage: /TV/Puzzle/Snow3, answer: 3 } } ] }
              - name: Puzzle
                active: false
                components:
                  - SwitchBlock_Manager: { blocks: [/TV/Puzzle/K0, /TV/Puzzle/K1], buttonCol: [/TV/Puzzle/S0, /TV/Puzzle/S1],
                                           objectToUnlock: /TV/Solved, tvStatic: /TV/Burst, eventSFX: "event:/SFX/AnswerRight", flowchartMessage: TVSwitchesWon }
                children:
                  - { name: Pic1, active: false, components: [ { SpriteRenderer: { sprite: set2/key_4, sortingOrder: 1 } } ] }
                  - { name: Pic2, active: false, components: [ { SpriteRenderer: { sprite: set2/key_5, sortingOrder: 1 } } ] }
                  - { name: Pic3, active: false, components: [ { SpriteRenderer: { sprite: set2/key_6, sortingOrder: 1 } } ] }
                  - { name: Snow1, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 3 } } ] }
                  - { name: Snow2, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 3 } } ] }
                  - { name: Snow3, active: false, components: [ { SpriteRenderer: { sprite: set2/keypad_display, sortingOrder: 3 } } ] }
                  - { name: K0, position: [-1, 1], components: [ SpriteRenderer, { SwitchBlock_Block: { Up: set2/key_7, Down: set2/key_8 } } ] }
                  - { name: K1, position: [1, 1], components: [ SpriteRenderer, { SwitchBlock_Block: { Up: set2/key_7, Down: set2/key_8 } } ] }
                  - { name: S0, position: [4, 1], components: [ SpriteRenderer, { BoxCollider2D: {} },
                      { SwitchBlock_Switch: { blocks: [/TV/Puzzle/K0, /TV/Puzzle/K1], button: [set2/key_check, set2/key_undo], tvStatic: /TV/Burst, tvPuzzle: /TV/Puzzle, eventSFX: "event:/SFX/TVSwitch" } } ] }
                  - { name: S1, position: [4, -1], components: [ SpriteRenderer, { BoxCollider2D: {} },
                      { SwitchBlock_Switch: { blocks: [/TV/Puzzle/K1], button: [set2/key_check, set2/key_undo], tvStatic: /TV/Burst, tvPuzzle: /TV/Puzzle, eventSFX: "event:/SFX/TVSwitch" } } ] }
        """;

    /// <summary>
    /// Returns a world the caller must dispose, advanced by one frame after loading so that a
    /// test's first tap does not land on a scene that has never been updated.
    /// </summary>
    static Engine.Testing.TestWorld Load()
    {
        // Messages belongs to the type and not to the world, so entries left by an earlier test
        // would break the exact comparisons made on it.
        HeardMessage.Messages.Clear();
        var tw = GameRig.World();
        tw.LoadYaml(SceneYaml);
        tw.StepFrames(1);
        return tw;
    }

    /// <summary>
    /// The default wait of 0.6 seconds covers a channel change, so the next tap finds the buttons
    /// live again. A shorter wait suits pieces that settle sooner.
    /// </summary>
    static void Tap(Engine.Testing.TestWorld tw, string path, float wait = 0.6f)
    {
        tw.Tap(path);
        tw.Step(wait);
    }

    /// <summary>
    /// Solves the set by its channel buttons, then switches it off and on to show that the win
    /// outlasts a power cycle.
    /// </summary>
    [Fact]
    public void TheChannelOrderOpensTheDrawerAndTheWonSetShowsItsPicture()
    {
        using var tw = Load();
        Tap(tw, "/TV/Power");
        Assert.True(tw.Find("/TV/Puzzle").activeSelf);
        Assert.True(tw.Find("/LightOn").activeSelf);
        foreach (var b in new[] { "B2", "B3", "B1" }) Tap(tw, "/TV/" + b);
        // Winning has its own stretch of static after the last channel change, so the 0.6 seconds
        // inside Tap is too short for the drawer.
        tw.Step(1.1f);
        Assert.True(tw.Find("/Drawer").activeSelf);
        Assert.True(tw.Get<TurnOnTV>("/TV/Power").win);
        // The objects in affectedObj each end in the opposite state to the one they had: Drawer
        // goes from off to on, Puzzle from on to off, Solved from off to on.
        Assert.Equal((false, true), (tw.Find("/TV/Puzzle").activeSelf, tw.Find("/TV/Solved").activeSelf));
        Tap(tw, "/TV/Power");                            // off
        Assert.Equal((false, false), (tw.Find("/TV/Solved").activeSelf, tw.Find("/LightOn").activeSelf));
        Tap(tw, "/TV/Power", 0.3f);                      // on again: the solved picture, not the puzzle
        Assert.Equal((false, true), (tw.Find("/TV/Puzzle").activeSelf, tw.Find("/TV/Solved").activeSelf));
    }

    /// <summary>
    /// Solves the same set by its block switches. S1 flips K1, and S0 flips K0 and K1 together, so
    /// the three taps take (K0, K1) from down, down through down, up and up, down to up, up.
    /// </summary>
    [Fact]
    public void TheChannelSwitchesWinTheSameSet()
    {
        using var tw = Load();
        Tap(tw, "/TV/Power");
        Tap(tw, "/TV/Puzzle/S1", 0.3f);                  // K1 up
        Tap(tw, "/TV/Puzzle/S0", 0.3f);                  // K0 up, K1 down
        // One block is still down here, so the win message must not have gone out yet.
        Assert.Empty(HeardMessage.Messages);
        // The longer wait leaves time for the win to play out before the message, win flag and
        // pictures are read.
        Tap(tw, "/TV/Puzzle/S1", 1.3f);
        // Comparing the whole list also proves that the message was sent once. It gets there
        // through the Story flowchart, whose Won block runs HeardMessage when TVSwitchesWon
        // arrives.
        Assert.Equal(new[] { "TVSwitchesWon" }, HeardMessage.Messages);
        Assert.True(tw.Get<TurnOnTV>("/TV/Power").win);
        Assert.Equal((false, true), (tw.Find("/TV/Puzzle").activeSelf, tw.Find("/TV/Solved").activeSelf));
        Tap(tw, "/TV/Power");
        Assert.False(tw.Find("/TV/Solved").activeSelf);
    }
}
