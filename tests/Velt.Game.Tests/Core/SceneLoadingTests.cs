/*
 * Checks how GameAssetManager turns scene names and list indexes into loads, what it does when a
 * load can't succeed, and how the loading scene hands over to the menu. Each scene test calls
 * Make, which enters a scene holding a fresh manager, then works through GameAssetManager.Instance
 * and steps frames before it looks, since a load completes on a later frame. The manager slot and
 * StaticGameVersionData.UseAssetBundle are static and outlive a test, so Make clears the first and
 * a test that changes the second puts true back in a finally. The last two theories call plain
 * functions and need no world.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Core;

public class SceneLoadingTests
{
    /// <summary>
    /// Index 0 is MainMenu and index i is "Set" + i, so Make(10) lists Set1 to Set9 and a scene's
    /// number equals its index. The tests' expected indexes rest on that. The caller disposes the
    /// world.
    /// </summary>
    static TestWorld Make(int scenes)
    {
        // The slot may still hold a manager from an earlier test's world; emptying it leaves room
        // for the one the Loading scene brings.
        GameAssetManager.Instance = null;
        var tw = new TestWorld();
        for (int i = 0; i < scenes; i++)
        {
            var name = i == 0 ? "MainMenu" : "Set" + i;
            tw.Scenes.Add(name, _ => new[] { GameObject.CreateTemplate("Marker") });
        }
        // Kept out of the list, so it takes no index and does not count as a scene that could come
        // next.
        tw.Scenes.Add("Loading", _ =>
        {
            var rig = GameObject.CreateTemplate("Rig");
            rig.AddComponent<GameAssetManager>();
            return new[] { rig };
        }, inList: false);
        tw.Load("Loading");
        return tw;
    }

    [Fact]
    public void ListComesFromTheSceneListInLowerCaseAndNextFollowsALoadByName()
    {
        using var tw = Make(10);
        var gam = GameAssetManager.Instance;
        Assert.Equal("mainmenu", gam.sceneBundleName[0]);
        Assert.Equal("set7", gam.sceneBundleName[7]);
        // The name is given in the list's lower case, yet the scene that opens is Set7 and the
        // index moves to 7, so the next path is set8.
        gam.LoadAddressableScene("set7");
        tw.StepFrames(3);
        Assert.Equal("Set7", SceneManager.GetActiveScene().name);
        Assert.Equal(7, gam.currentActiveSceneIndex);
        Assert.Equal("set8", gam.GetNextSceneIndexPath());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExpectingASceneNamesTheOneTheIndexWouldLoadAndLoadsNothing(bool bundles)
    {
        using var tw = Make(4);
        // The flag changes how the manager spells scenes, but both runs must announce the same
        // name.
        StaticGameVersionData.UseAssetBundle = bundles;
        try
        {
            var gam = GameAssetManager.Instance;
            var named = new List<string>();
            tw.World.SceneExpected += named.Add;
            // The list holds indexes 0 to 3, so 2 gives "Set2" and 9 raises no event.
            gam.ExpectSceneIndex(2);
            gam.ExpectSceneIndex(9);      // outside the list: nothing
            // Makes index 1 the current one, so ExpectNextScene below announces index 2, the
            // second "Set2" in the list.
            tw.Load("Set1");
            tw.StepFrames(1);
            gam.ExpectNextScene();
            tw.StepFrames(2);
            // the name the scene source knows, whatever the mode's spelling; the same scenes a load would take
            Assert.Equal(new[] { "Set2", "Set2" }, named);
            Assert.Equal("Set1", SceneManager.GetActiveScene().name);
            Assert.Equal(1, gam.currentActiveSceneIndex);
            // Expecting a scene only raises the event: the active scene and the index stay at Set1
            // and no load is queued.
            Assert.False(tw.World.HasPendingLoad);
        }
        finally { StaticGameVersionData.UseAssetBundle = true; }
    }

    [Fact]
    public void TheLoadingSceneLoadsTheMenuOnceItsPictureIsShownOrAfterAFewFrames()
    {
        using var tw = Make(2);
        tw.Scenes.Add("Start", _ =>
        {
            var go = GameObject.CreateTemplate("Start");
            go.AddComponent<LoadingSceneTransition>();
            return new[] { go };
        }, inList: false);
        var expected = new List<string>();
        tw.World.SceneExpected += expected.Add;
        tw.Load("Start");
        tw.StepFrames(2);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);   // nothing on the screen yet
        Assert.Equal(new[] { "MainMenu" }, expected);                 // but the menu's pictures are on their way
        tw.World.PictureShown();
        tw.StepFrames(1);                                             // sooner than the frames it would wait
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);

        // a host that shows no picture still gets its menu
        tw.Load("Start");
        tw.StepFrames(5);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ASceneEnteredWithoutTheLoaderStillCountsAsTheCurrentOne()
    {
        using var tw = Make(10);
        // The world loads Set4 directly, not through the manager, which must still take index 4
        // from the scene that was entered; otherwise the next scene would be counted from the
        // wrong place.
        tw.Load("Set4");                  // as when the game starts with --scene Set4
        tw.StepFrames(1);
        Assert.Equal(4, GameAssetManager.Instance.currentActiveSceneIndex);
        Assert.Equal("set5", GameAssetManager.Instance.GetNextSceneIndexPath());
    }

    [Fact]
    public void BuiltInModeLoadsNumberIndexPlusOne()
    {
        using var tw = Make(4);
        StaticGameVersionData.UseAssetBundle = false;
        try
        {
            // List index 1 opens Set1, whose buildIndex is 2: in this mode the number loaded is
            // one above the list index.
            Assert.True(GameAssetManager.Instance.LoadSceneIndex(1));
            tw.StepFrames(2);
            Assert.Equal("Set1", SceneManager.GetActiveScene().name);
            Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        }
        finally { StaticGameVersionData.UseAssetBundle = true; }
    }

    [Fact]
    public void OutOfRangeIndexIsRefusedAMissingSceneIsRetriedThenTheMainMenuLoads()
    {
        using var tw = Make(3);
        tw.ThrowOnComponentErrors = true;
        var gam = GameAssetManager.Instance;
        // Make(3) has indexes 0 to 2, so 12 and -1 are both outside. Each call returns false and
        // the Loading scene stays active.
        Assert.False(gam.LoadSceneIndex(12));
        Assert.False(gam.LoadSceneIndex(-1));
        tw.StepFrames(2);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        var errors = new List<string>();
        // Log.Written is static, so the handler is taken off in the finally; left on, it would go
        // on collecting from later tests.
        Log.Written += Collect;
        try
        {
            gam.LoadAddressableScene("nowhere");
            // Twenty frames have to cover every retry and the fall back to the menu.
            tw.StepFrames(20);
        }
        finally { Log.Written -= Collect; }
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(0, gam.currentActiveSceneIndex);
        // One message for the first attempt and one for each retry: with maxLoadRetries at 3 that
        // would be 4.
        Assert.Equal(gam.maxLoadRetries + 1, errors.Count(e => e.StartsWith("Scene load failed") && e.Contains("'nowhere'")));

        void Collect(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
    }

    /// <summary>
    /// The fraction is shown as a percentage with one decimal, so 0.456 gives 45.6%. A size of 0
    /// leaves the MB part out.
    /// </summary>
    [Theory]
    [InlineData(0.456f, 0, "45.6%")]
    [InlineData(0.456f, 120, "45.6% - 120MB")]
    [InlineData(1f, 0, "100.0%")]
    [InlineData(0f, 0, "0.0%")]
    public void ProgressLabel(float percent, int size, string label) => Assert.Equal(label, ProgressBar.Label(percent, size));

    /// <summary>
    /// The rows come in pairs around the edge, the last chapter that opens and the first that
    /// doesn't: 0 opens 1 but not 2, 5 opens 5 but not 6, 150 opens 99 but not 100.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    [InlineData(150, 99, true)]
    [InlineData(150, 100, false)]
    public void ChapterGateOpensUpToTheFurthestSavePoint(int unlocked, int selected, bool open) =>
        Assert.Equal(open, GoToChapterCheck.MayStart(unlocked, selected));
}
