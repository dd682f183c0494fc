/*
 * Builds a complete television set in a LockRig world and gives the tests short ways to work it
 * and read it. The constructor creates the objects, wires them into TurnOnTV, TVManager and four
 * TVButtons, then runs one frame. Press and Presses wait for the channel change, whereas Switch
 * returns straight after its tap and leaves any waiting to the test. Held and Showing turn the
 * state into strings that compare easily.
 */
using Velt.Engine;
using Velt.Game;
using Velt.Game.Tests.Locks;

namespace Velt.Game.Tests.Television;

/// <summary>
/// A television close-up made in code: the power switch top left, four channel buttons (values 1 to 4)
/// along the bottom, each with its own channel picture and static, and the zoom closer and its cover.
/// </summary>
internal sealed class TvRig : IDisposable
{
    /// <summary>
    /// Shared by all rigs, so a test can compare a renderer's sprite with TvRig.On or TvRig.Off.
    /// </summary>
    public static readonly Sprite On = Sprite.Create("tv_on", 10, 10), Off = Sprite.Create("tv_off", 10, 10),
        Up = Sprite.Create("btn_up", 10, 10), Down = Sprite.Create("btn_down", 10, 10);

    public readonly LockRig r;
    public readonly TurnOnTV tv;
    public readonly TVManager m;
    public readonly TVButton[] buttons = new TVButton[4];
    public readonly GameObject[] pics = new GameObject[4], snows = new GameObject[4];
    public readonly GameObject lightOn, lightOff, snow, puzzle, solved, drawer, hint, finishStatic;
    public readonly Collider2D closer, cover;
    public readonly VeltInputManager input;

    /// <summary>
    /// Takes the channel order as values separated by spaces, for example "2 4 1". The messages go
    /// on to LockRig unchanged.
    /// </summary>
    public TvRig(string order, params string[] messages)
    {
        r = new LockRig(messages);
        input = r.InputManager();
        (closer, cover) = r.Closer();
        // Starts the closer enabled, so a test can see success disable it and enable it again.
        closer.enabled = true;
        lightOn = r.Thing("LightOn", false);
        lightOff = r.Thing("LightOff", true);
        snow = r.Thing("Snow", false);
        puzzle = r.Thing("Puzzle", false);
        solved = r.Thing("Solved", false);
        drawer = r.Thing("Drawer", false);
        hint = r.Thing("Hint", true);
        finishStatic = r.Thing("FinishStatic", false);

        var sw = r.Box("Switch", -6f, 3f);
        sw.AddComponent<SpriteRenderer>().sprite = Off;
        tv = sw.AddComponent<TurnOnTV>();
        (tv.lightOn, tv.lightOff, tv.tvStatic, tv.tvPuzzle, tv.tvSolved, tv.buttonOn, tv.buttonOff) =
            (lightOn, lightOff, snow, puzzle, solved, On, Off);

        m = new GameObject("Channels").AddComponent<TVManager>();
        // Dropping empty entries makes "" an empty order, where int.Parse would otherwise throw on
        // the empty piece.
        m.answer = order.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
        (m.staticImage, m.hint) = (finishStatic, hint);
        // Lists the drawer alone, so winning here leaves the puzzle object out of the manager's
        // changes.
        m.affectedObj = new List<GameObject> { drawer };
        for (int i = 0; i < 4; i++)
        {
            // Places the buttons at x = -3, -1, 1 and 3, far enough apart for a tap to hit one of
            // them.
            var go = r.Box("B" + (i + 1), -3f + 2f * i, -3f);
            go.AddComponent<SpriteRenderer>().sprite = Up;
            var b = buttons[i] = go.AddComponent<TVButton>();
            pics[i] = r.Thing("Pic" + (i + 1), false);
            snows[i] = r.Thing("Snow" + (i + 1), false);
            (b.up, b.pressed, b.tvImage, b.staticImage, b.answer) = (Up, Down, pics[i], snows[i], i + 1);
            // Button and picture are added together, so the same index in both lists means the
            // same channel.
            m.allButtons.Add(b);
            m.allImage.Add(pics[i]);
        }
        // Runs after all references are set, so no frame sees a half-wired set.
        r.tw.StepFrames(1);
    }

    /// <summary>Taps button <paramref name="n"/> (1 to 4) and lets its channel change finish.</summary>
    public void Press(int n)
    {
        r.tw.Tap(buttons[n - 1].gameObject);
        r.tw.Step(TVButton.ChannelSeconds + 0.05f);
    }

    /// <summary>
    /// Presses in the order written, e.g. "2 4 1". A value outside 1 to 4 throws from the array
    /// lookup in Press.
    /// </summary>
    public void Presses(string presses)
    {
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Press(int.Parse(p));
    }

    public void Switch() => r.tw.Tap(tv.gameObject);

    /// <summary>The buttons held down, e.g. "1 3".</summary>
    public string Held => string.Join(" ", Enumerable.Range(1, 4).Where(n => !buttons[n - 1].IsUp));

    /// <summary>The channel pictures showing, e.g. "3".</summary>
    public string Showing => string.Join(" ", Enumerable.Range(1, 4).Where(n => pics[n - 1].activeSelf));

    /// <summary>
    /// The world belongs to the LockRig, so disposing that ends this rig too.
    /// </summary>
    public void Dispose() => r.Dispose();
}
