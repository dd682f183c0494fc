/*
 * Tests the achievement dispatcher: the name table, unlocking through the selected back end, the
 * delayed check that awards the final achievement, the single instance and the debug keys. An
 * AchievementRig supplies the world, the local store and the captured log. DoUnlock reaches the
 * back end at once and leaves CheckFinalAchievement pending, so tests step time past about 0.4
 * seconds before judging the final award. The exact log lines are part of what is checked.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Achievements;

public class AchievementControllerTests
{
    [Fact]
    public void IdentifiersAndStoreNamesMatchTheTable()
    {
        Assert.Equal(20, AchieveNames.All.Count);
        // Ids are cast from numbers to pin the order of the enum as well as the names; inserting a
        // value in the middle would fail here.
        Assert.Equal(("ACH_Photo", "ACH_Ch2Complete", "ACH_SafePass", "ACH_BreakPot", "ACH_Window", "ACH_Final"),
            (AchieveNames.Of((AchieveList)0), AchieveNames.Of((AchieveList)8), AchieveNames.Of((AchieveList)13),
             AchieveNames.Of((AchieveList)17), AchieveNames.Of((AchieveList)18), AchieveNames.Of((AchieveList)19)));
        // Ids run from 0 to 19, so 20 is the first one outside the table and gives null instead of
        // throwing.
        Assert.Null(AchieveNames.Of((AchieveList)20));
    }

    [Fact]
    public void TheNineteenthUnlockAwardsTheFinalAboutFourTenthsOfASecondLater()
    {
        using var r = new AchievementRig();
        r.tw.StepFrames(1);
        // Ids 0 to 17, which leaves out Window (18) and the final (19).
        for (int i = 0; i < 18; i++) r.controller.DoUnlock((AchieveList)i);
        // All the unlocks happen before any time passes, so every pending check counts the full 18
        // and writes the same line.
        r.tw.Step(0.5f);
        // eighteen checks, all below the mark
        Assert.Equal(18, r.log.Count(l => l == "Cant unlock final, only have 18 achievement(s) unlocked"));
        Assert.False(r.Store.IsUnlocked("ACH_Final"));

        r.controller.DoUnlock(AchieveList.ACH_Window);
        // Together with the next step this brackets the delay: not awarded after 0.35 seconds,
        // awarded after 0.45.
        r.tw.Step(0.35f);
        Assert.False(r.Store.IsUnlocked("ACH_Final"));
        r.tw.Step(0.1f);
        Assert.True(r.Store.IsUnlocked("ACH_Final"));
        Assert.Equal(20, r.Store.UnlockedCount);
        // Awarding the final must not queue another check, or the checks would go on repeating.
        Assert.False(r.controller.IsInvoking(nameof(AchievementController.CheckFinalAchievement)));
    }

    // held before (earlier runs), then one unlock: the check's log line and whether the final follows
    [Theory]
    [InlineData(5, AchieveList.ACH_Radio, "Cant unlock final, only have 6 achievement(s) unlocked", false)]
    [InlineData(5, AchieveList.ACH_Photo, "Cant unlock final, only have 5 achievement(s) unlocked", false)] // already held
    [InlineData(18, AchieveList.ACH_Window, null, true)]
    [InlineData(19, AchieveList.ACH_Photo, null, true)]                                                      // repeat of a held one
    [InlineData(0, AchieveList.ACH_Final, null, true)]                                                       // no check after the final itself
    public void OneUnlockThenTheFinalCheck(int held, AchieveList id, string line, bool finalHeld)
    {
        using var r = new AchievementRig();
        // Written straight to the store, so no check is pending before the unlock under test.
        // First(5) includes Photo, which is why unlocking it again still counts 5, while Radio
        // makes 6.
        r.Hold(AchievementRig.First(held));
        r.tw.StepFrames(1);
        r.controller.DoUnlock(id);
        // Even a repeated unlock queues the check; only the final itself doesn't.
        Assert.Equal(id != AchieveList.ACH_Final, r.controller.IsInvoking(nameof(AchievementController.CheckFinalAchievement)));
        r.tw.Step(0.5f);
        var checks = r.log.Where(l => l.StartsWith("Cant unlock final", StringComparison.Ordinal)).ToArray();
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, checks);
        Assert.Equal(finalHeld, r.Store.IsUnlocked("ACH_Final"));
        Assert.False(r.controller.IsInvoking());
    }

    [Fact]
    public void ABackEndThatCannotCountEndsTheCheckWithAnErrorAndNoAward()
    {
        using var r = new AchievementRig();
        var errors = new List<string>();
        // The rig's log drops the level, so errors need a listener of their own.
        void OnLog(LogLevel level, string l) { if (level == LogLevel.Error) errors.Add(l); }
        Log.Written += OnLog;
        try
        {
            r.tw.StepFrames(1);
            r.controller.SetupGOGAchievement(r.controller.gog);
            r.controller.DoUnlock(AchieveList.ACH_Photo);
            Assert.Contains("Trying to unlock achievement ACH_Photo", r.log);
            r.tw.Step(0.5f);
            // The unlock itself goes through without an error; the single one comes from the check
            // that follows.
            Assert.Single(errors);
            Assert.DoesNotContain(r.log, l => l.StartsWith("Cant unlock final", StringComparison.Ordinal) || l.Contains("ACH_Final"));
            Assert.Equal(0, r.Store.UnlockedCount);
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void FirstDispatcherWinsAndSurvivesSceneLoads()
    {
        using var r = new AchievementRig();
        r.tw.Scenes.Add("Set1", w => new[] { GameObject.CreateTemplate("Room") });
        // The rig's dispatcher is already the instance, so this second one has its whole object
        // destroyed within a frame.
        var copy = new GameObject("Achievements (copy)").AddComponent<AchievementController>();
        r.tw.StepFrames(1);
        Assert.False(EngineObject.Alive(copy.gameObject));
        r.tw.Load("Set1");
        r.tw.StepFrames(1);
        Assert.Same(r.controller, AchievementController.instance);
        Assert.True(EngineObject.Alive(r.controller.gameObject));
        Assert.Same(r.controller.mobile, r.controller.achievement);
    }

    [Fact]
    public void ADispatcherWrittenInASceneFileUsesItsStoreBackEnd()
    {
        // The scene brings its own dispatcher; with the rig's also present, the scene's would be
        // the duplicate.
        using var r = new AchievementRig(withDispatcher: false);
        r.tw.LoadYaml("""
            objects:
              - name: Achievements
                components:
                  - MobileAchievement
                  - StatsAndAchievements
                  - AchievementController: { enableDebug: true, mobile: /Achievements, gog: /Achievements, useGOG: false }
              - name: Radio
                components:
                  - StateCheckAchievement: { gameObjectDisabled: true, objectsToDisable: [], achievementName: ACH_Radio }
            """, "Set2");
        r.tw.StepFrames(1);
        var c = AchievementController.instance;
        Assert.IsType<MobileAchievement>(c.achievement);
        Assert.True(c.enableDebug);
        // The watcher has an empty list, which counts as everything being off, so it awards in the
        // first frame through the back end the scene selected.
        Assert.True(r.Store.IsUnlocked("ACH_Radio"));
    }

    [Fact]
    public void AnUnlockBeforeTheDispatchersFirstFrameStillReachesTheStore()
    {
        using var r = new AchievementRig();
        // No frame has been stepped yet, so DoUnlock can't depend on set-up done in the
        // dispatcher's first frame.
        r.controller.DoUnlock(AchieveList.ACH_Curtain);
        Assert.True(r.Store.IsUnlocked("ACH_Curtain"));
    }

    // enableDebug, the key, and what the log gets (the store back end keeps its awards on reset)
    [Theory]
    [InlineData(true, KeyCode.Alpha9, false, "unlocked : 3")]
    [InlineData(false, KeyCode.Alpha9, false, null)]
    [InlineData(true, KeyCode.Alpha0, false, null)]
    [InlineData(true, KeyCode.Alpha0, true, "Trying to reset user stats and achievements")]
    public void DebugKeys(bool enableDebug, KeyCode key, bool gog, string line)
    {
        using var r = new AchievementRig();
        r.Hold(AchieveList.ACH_Photo, AchieveList.ACH_Radio, AchieveList.ACH_Biscuit);
        r.controller.enableDebug = enableDebug;
        r.tw.StepFrames(1);
        if (gog) r.controller.SetupGOGAchievement(r.controller.gog);
        // Drops the lines written during set-up so that the comparison below sees only what the
        // key caused.
        r.log.Clear();
        r.input.Key(key, true);
        r.tw.StepFrames(3); // held: acts once
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, r.log.ToArray());
        // No key may change the stored awards, not even the reset key.
        Assert.Equal(3, r.Store.UnlockedCount);
    }
}
