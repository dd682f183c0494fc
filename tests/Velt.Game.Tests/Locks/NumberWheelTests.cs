/*
 * Tests a lock made of number wheels, opened either by the turn that completes the combination or,
 * with manual unlock, only by tapping a separate opener. Make builds the wheels, the lid that
 * opening hides, and the opener if one is wanted. A turn takes 0.2 s and the result another 0.5 s,
 * and the steps in the tests are chosen around those two delays. The last test covers a second
 * combination that earns an achievement without opening the lock.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Locks;

public class NumberWheelTests
{
    const string Open = "WheelsOpen";

    sealed class Lock
    {
        public DialLockManager manager;
        public DialButton[] wheels;
        public GameObject lid;
        /// <summary>
        /// Stays null when the lock was made without manual unlock.
        /// </summary>
        public DialOpener opener;
    }

    /// <summary>
    /// Each picture is a separate object, so Assert.Same can tell exactly which one a wheel shows.
    /// </summary>
    static List<Sprite> Pictures(string prefix, int n) =>
        Enumerable.Range(0, n).Select(i => Sprite.Create($"{prefix}{i}", 10, 10)).ToList();

    /// <summary>Wheels of four numbers; (start index, number needed, number for the achievement) each.</summary>
    static Lock Make(LockRig r, bool manual, params (int start, int correct, int achievement)[] wheels)
    {
        var l = new Lock { lid = r.Thing("Lid", true) };
        var root = new GameObject("Lock");
        l.manager = root.AddComponent<DialLockManager>();
        l.manager.affectedObj = new List<GameObject> { l.lid };
        l.manager.delayResult = 0.5f;
        l.manager.completeMessage = Open;
        // Keeps the lock object active after opening, so that the wheels and the lid can still be
        // examined. One test turns it on.
        l.manager.disableAfterFinished = false;
        l.wheels = new DialButton[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var go = r.Box("Wheel" + i, -3f + 2f * i, 0f, root.transform);
            go.AddComponent<SpriteRenderer>();
            var w = go.AddComponent<DialButton>();
            w.managerScript = l.manager;
            w.frames = Pictures("num", 4);
            w.transitionFrames = Pictures("between", 4);
            w.frameDelay = 0.2f;
            (w.index_, w.correctNum, w.correctAchievementNum) = wheels[i];
            w.manualUnlock = manual;
            l.wheels[i] = w;
        }
        l.manager.allDialButton = l.wheels.ToList();
        if (manual) l.opener = r.Piece<DialOpener>("Opener", 0f, -3f, root.transform);
        if (manual) l.opener.dialScript = l.manager;
        // Runs start-up with everything wired. Without manual unlock the combination is already
        // tested here, so wheels that start right begin to open.
        r.tw.StepFrames(1);
        return l;
    }

    [Fact]
    public void ATapShowsTheInBetweenPictureThenTheNextNumberAndWrapsAfterTheLast()
    {
        using var r = new LockRig(Open);
        // The start index 3 is the last of four and shows the number 4, since numbers are the
        // index plus one. The needed 9 can't be reached, so the lock never interferes.
        var l = Make(r, manual: true, (3, 9, 9));
        var (_, cover) = r.Closer();
        var w = l.wheels[0];
        var sr = w.GetComponent<SpriteRenderer>();
        Assert.Equal(4, w.currentNum);
        r.tw.Tap(w.gameObject);
        Assert.Same(w.transitionFrames[3], sr.sprite);
        Assert.False(w.col.enabled);
        Assert.True(cover.enabled);                  // the close-up cannot close mid-turn
        r.tw.Tap(w.gameObject);                      // mid-turn: the wheel cannot react
        r.tw.Step(0.2f);
        // The index went from 3 round to 0. Had the second tap counted, the wheel would have moved
        // on to 1.
        Assert.Equal((0, 1), (w.index_, w.currentNum));
        Assert.Same(w.frames[0], sr.sprite);
        Assert.True(w.col.enabled);
        Assert.False(cover.enabled);
        r.tw.Tap(w.gameObject);
        r.tw.Step(0.25f);
        Assert.Equal(2, w.currentNum);
    }

    [Fact]
    public void WithoutManualUnlockTheTurnThatCompletesTheCombinationOpensTheLock()
    {
        using var r = new LockRig(Open);
        // The second wheel already shows its 1, so a single turn of the first, from 1 to 2,
        // completes the combination.
        var l = Make(r, manual: false, (0, 2, 0), (0, 1, 0));
        Assert.True(l.lid.activeSelf);
        r.tw.Tap(l.wheels[0].gameObject);
        r.tw.Step(0.25f);
        Assert.True(l.wheels[0].isCorrect);
        Assert.All(l.wheels, w => Assert.False(w.col.enabled));    // locked for good
        Assert.True(l.lid.activeSelf);
        // The 0.25 s above covered the turn but not the 0.5 s result delay, which is why the lid
        // was still there; this step passes it.
        r.tw.Step(0.5f);
        Assert.False(l.lid.activeSelf);
        Assert.Equal(1, r.HeardCount(Open));
    }

    [Fact]
    public void WheelsThatStartOnTheCombinationOpenAsTheyStart()
    {
        using var r = new LockRig(Open);
        var l = Make(r, manual: false, (1, 2, 0), (0, 1, 0));
        r.tw.Step(0.6f);
        Assert.False(l.lid.activeSelf);
        Assert.Equal(1, r.HeardCount(Open));
    }

    [Fact]
    public void DisableAfterFinishedHidesTheLock()
    {
        using var r = new LockRig(Open);
        var l = Make(r, manual: true, (1, 2, 0));
        // Set after start-up but before the opener is tapped, which is early enough because the
        // option matters only when the lock finishes.
        l.manager.disableAfterFinished = true;
        r.tw.Tap(l.opener.gameObject);
        r.tw.Step(0.6f);
        Assert.False(l.manager.gameObject.activeSelf);
        Assert.False(l.lid.activeSelf);
        Assert.Equal(1, r.HeardCount(Open));
    }

    [Fact]
    public void AManualLockOpensOnlyFromTheOpenerAndOnlyOnce()
    {
        using var r = new LockRig(Open);
        var l = Make(r, manual: true, (0, 2, 0), (0, 1, 0));
        r.tw.Tap(l.opener.gameObject);                  // wrong: nothing
        r.tw.Step(0.6f);
        Assert.True(l.lid.activeSelf);
        r.tw.Tap(l.wheels[0].gameObject);
        // Covers the 0.2 s turn and the 0.5 s result delay together, so an opening set off by the
        // turn would have shown by now.
        r.tw.Step(0.8f);
        Assert.True(l.lid.activeSelf);                  // right now, but not tested by the turn
        r.tw.Tap(l.opener.gameObject);
        r.tw.Tap(l.opener.gameObject);
        r.tw.Step(0.6f);
        Assert.False(l.lid.activeSelf);                 // flipped once
        Assert.Equal(1, r.HeardCount(Open));
    }

    /// <summary>
    /// Sets up the achievement objects and returns the store, cast to LocalStore so that the test
    /// can ask what was unlocked.
    /// </summary>
    static LocalStore Achievements(LockRig r)
    {
        var go = new GameObject("Achievements");
        var c = go.AddComponent<AchievementController>();
        c.mobile = go.AddComponent<MobileAchievement>();
        return (LocalStore)GameServices.Store;
    }

    [Theory]
    [InlineData(true, 2, true)]      // the achievement combination, though the lock stays shut
    [InlineData(true, 1, false)]
    [InlineData(false, 2, false)]    // no opener: never tested
    public void TheAchievementCombinationCountsOnlyWhenTheOpenerIsTapped(bool manual, int tapsOnFirstWheel, bool unlocked)
    {
        using var r = new LockRig(Open);
        var store = Achievements(r);
        // The second wheel starts at 2, its achievement number, while the lock needs 1 there, so
        // the lid stays shut in every row. The first wheel starts at 1: two taps bring it to the 3
        // the achievement needs, one tap only to 2.
        var l = Make(r, manual, (0, 4, 3), (1, 1, 2));
        l.manager.achievementName = AchieveList.ACH_SafePass;
        for (int i = 0; i < tapsOnFirstWheel; i++)
        {
            r.tw.Tap(l.wheels[0].gameObject);
            r.tw.Step(0.25f);
        }
        if (manual) r.tw.Tap(l.opener.gameObject);
        r.tw.Step(0.6f);
        Assert.Equal(unlocked, store.IsUnlocked("ACH_SafePass"));
        Assert.True(l.lid.activeSelf);
    }
}
