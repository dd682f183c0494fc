/*
 * Queues several presses and releases before a single frame and checks that they are spread over
 * the frames that follow, with no button or key changing twice in one frame. Frames runs a script
 * in a fresh TestWorld, and Edges turns the input state after each step into a short string to
 * compare with Cases. The remaining tests check which position goes with each edge, and that such
 * quick clicks reach colliders and UI buttons.
 */
using Velt.Engine.Testing;
using Velt.Engine.Tests.Physics;
using Velt.Engine.Tests.UI;

namespace Velt.Engine.Tests.Input;

/// <summary>Presses and releases that both happen between two frames: none is lost, none is reordered.</summary>
public class ShortPressTests
{
    /// <summary>
    /// Writes mouse buttons, then keys, touches and the pointer, so expected strings must keep that
    /// order. Moving or resting touches are left out.
    /// </summary>
    static string Edges(InputState s)
    {
        var parts = new List<string>();
        for (int b = 0; b < 2; b++)
        {
            if (s.GetMouseButtonDown(b)) parts.Add($"m{b}↓");
            if (s.GetMouseButtonUp(b)) parts.Add($"m{b}↑");
        }
        foreach (var k in new[] { KeyCode.A, KeyCode.Escape })
        {
            if (s.GetKeyDown(k)) parts.Add($"{k}↓");
            if (s.GetKeyUp(k)) parts.Add($"{k}↑");
        }
        for (int i = 0; i < s.touchCountNow; i++)
        {
            var t = s.GetTouch(i);
            if (t.phase is TouchPhase.Began or TouchPhase.Ended) parts.Add($"t{t.fingerId}{(t.phase == TouchPhase.Began ? "↓" : "↑")}");
        }
        var p = s.pointer;
        // Exactly one pointer mark is written, and down wins over up. Buttons and keys write both
        // marks, so a press and release squeezed into one frame would show up there.
        parts.Add(p.wentDown ? "p↓" : p.wentUp ? "p↑" : p.held ? "p_" : "p-");
        return string.Join(" ", parts);
    }

    /// <summary>Runs <paramref name="script"/> (all before one frame) and returns the edges of the frames that follow.</summary>
    static string[] Frames(Action<ScriptedInputSource> script, int frames, bool mouseAsTouch = true)
    {
        using var tw = new TestWorld();
        var src = tw.PointerInput;
        tw.World.Input.mouseAsTouch = mouseAsTouch;
        // The move gets a frame of its own, so the recorded frames start with the script's events.
        src.MouseMove(new Vector2(100, 100));
        tw.StepFrames(1);
        script(src);
        var seen = new string[frames];
        // The state is turned into text straight after each step, before the next step changes it.
        for (int i = 0; i < frames; i++) { tw.StepFrames(1); seen[i] = Edges(tw.World.Input); }
        return seen;
    }

    /// <summary>
    /// The length of each array also sets how many frames are run; the closing "p-" in the pointer
    /// cases shows that no edge is left over. The left button also drives touch 0 and the pointer,
    /// the right button neither.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "left", new[] { "m0↓ t0↓ p↓", "m0↑ t0↑ p↑", "p-" } },
        { "right", new[] { "m1↓ p-", "m1↑ p-", "p-" } },
        { "key", new[] { "A↓ p-", "A↑ p-", "p-" } },
        { "touch", new[] { "t3↓ p↓", "t3↑ p↑", "p-" } },
        // a double click inside one frame, a key tapped during the second click
        { "double", new[] { "m0↓ t0↓ p↓", "m0↑ t0↑ p↑", "m0↓ A↓ t0↓ p↓", "m0↑ A↑ t0↑ p↑", "p-" } },
        // a frame ends only where something would change twice
        { "interleaved", new[] { "m1↓ A↓ p-", "m1↑ A↑ Escape↓ p-", "Escape↑ p-" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressAndReleaseShowsInOrderOnePerFrame(string what, string[] expected)
    {
        Action<ScriptedInputSource> script = what switch
        {
            "left" => s => { s.MouseDown(new Vector2(100, 100)); s.MouseUp(); },
            "right" => s => { s.MouseDown(new Vector2(100, 100), 1); s.MouseUp(1); },
            "key" => s => { s.Key(KeyCode.A, true); s.Key(KeyCode.A, false); },
            "touch" => s => { s.TouchDown(3, new Vector2(50, 50)); s.TouchUp(3); },
            "double" => s =>
            {
                // Each button change after the first repeats button 0, so each starts a new frame:
                // down, up, down, up. The key changes share frames three and four, as A changes
                // once in each.
                s.MouseDown(new Vector2(100, 100)); s.MouseUp();
                s.MouseDown(new Vector2(100, 100));
                s.Key(KeyCode.A, true);
                s.MouseUp(); s.Key(KeyCode.A, false);
            },
            _ => s =>
            {
                // Releasing A would change A twice, so frame two starts there. It also takes
                // Escape's press and the button's release, which touch other inputs; Escape's
                // release needs frame three.
                s.MouseDown(new Vector2(100, 100), 1); s.Key(KeyCode.A, true);
                s.Key(KeyCode.A, false); s.Key(KeyCode.Escape, true);
                s.MouseUp(1); s.Key(KeyCode.Escape, false);
            },
        };
        Assert.Equal(expected, Frames(script, expected.Length));
    }

    [Fact]
    public void TheReleaseKeepsWhereThePointerWasWhenItWasLifted()
    {
        using var tw = new TestWorld();
        var src = tw.PointerInput;
        src.MouseDown(new Vector2(10, 10));
        // A move is no edge and ends no frame, so the press is already reported at (30, 10). The
        // first release must keep that position even though (300, 200) is queued before any frame
        // runs.
        src.MouseMove(new Vector2(30, 10));
        src.MouseUp();
        src.MouseDown(new Vector2(300, 200));      // a second click somewhere else, same frame
        src.MouseUp();
        var at = new List<(Vector2, bool, bool)>();
        for (int i = 0; i < 4; i++) { tw.StepFrames(1); var p = tw.World.Input.pointer; at.Add((p.position, p.wentDown, p.wentUp)); }
        Assert.Equal(new[]
        {
            (new Vector2(30, 10), true, false), (new Vector2(30, 10), false, true),
            (new Vector2(300, 200), true, false), (new Vector2(300, 200), false, true),
        }, at);
    }

    [Fact]
    public void QuickClicksReachCollidersAndButtons()
    {
        using (var tw = P.World())
        {
            P.Camera();
            P.Box("A", new Vector3(-3, 0, 0), new Vector2(2, 2));
            tw.StepFrames(1);
            // Drops whatever the setup frame logged, so the list starts with the first click.
            Rec.Log.Clear();
            tw.QuickClick("/A");
            tw.PointerUsesTouch = true;
            tw.QuickClick("/A");
            // The mouse click spans 2 and 3, the touch click 4 and 5: each release comes one after
            // its press. Only the mouse click logs an Enter.
            Assert.Equal(new[] { "2 A.Down", "2 A.Enter", "3 A.Up", "3 A.UpAsButton", "4 A.Down", "5 A.Up", "5 A.UpAsButton" }, Rec.Log);
        }
        using (var tw = new TestWorld())
        {
            var img = UIKit.Image("Ok", UIKit.Canvas("Canvas"), Vector2.Zero, new Vector2(200, 80));
            int heard = 0;
            img.gameObject.AddComponent<Button>().onClick.AddListener(() => heard++);
            tw.StepFrames(1);
            tw.QuickClickScreen(tw.UIScreenPoint(img.gameObject));
            tw.QuickClickScreen(tw.UIScreenPoint(img.gameObject));
            // Both clicks must count, so the second is neither merged with the first nor dropped.
            Assert.Equal(2, heard);
        }
    }
}
