/*
 * Tests the scene components that award achievements: a watcher that waits for its objects to be
 * switched off, a tracker that collects two flags across scenes in the save data, and a flowchart
 * command. Scenes are built from YAML text, objects are switched off by path, and time is stepped
 * so that the repeated checks can run. Results are read from the component's done flag, the store
 * and the captured log. The rig can leave out the dispatcher to show what happens without one.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Game;

namespace Velt.Game.Tests.Achievements;

public class AchievementTriggerTests
{
    /// <summary>
    /// With two dollar signs, double braces insert values and single braces stay as YAML. The
    /// booleans are spelled out because C# would print them as True and False.
    /// </summary>
    static string WatcherScene(bool armed, bool aOn, bool bOn, string list = "[/Toys/A, /Toys/B]") => $$"""
        objects:
          - name: Toys
            children:
              - { name: A, active: {{(aOn ? "true" : "false")}} }
              - { name: B, active: {{(bOn ? "true" : "false")}} }
          - name: Watcher
            components:
              - StateCheckAchievement: { gameObjectDisabled: {{(armed ? "true" : "false")}}, objectsToDisable: {{list}}, achievementName: ACH_TidyRoom }
        """;

    // armed, which objects start on, dispatcher present, watcher switched off and on meanwhile -> awarded at the end
    [Theory]
    [InlineData(true, false, false, true, false, true)]
    [InlineData(true, true, false, true, false, true)]
    [InlineData(true, true, true, true, true, true)]
    [InlineData(false, false, false, true, false, false)]
    [InlineData(true, false, false, false, false, false)]
    public void StateWatcherAwardsOnceItsObjectsAreOff(bool armed, bool aOn, bool bOn, bool dispatcher, bool bounce, bool awarded)
    {
        using var r = new AchievementRig(dispatcher);
        r.tw.LoadYaml(WatcherScene(armed, aOn, bOn));
        var w = r.tw.Find("/Watcher").GetComponent<StateCheckAchievement>();
        r.tw.StepFrames(1);
        // everything already off: awarded on the first check, before any wait
        bool startsOff = !aOn && !bOn;
        // With both toys off from the start, the armed watcher is done after one frame. In the
        // unarmed row and the one without a dispatcher it stays not done.
        Assert.Equal(awarded && startsOff, w.done);
        // Being switched off and on again must not stop the watcher for good: it still has to
        // notice the toys going off afterwards.
        if (bounce)
        {
            w.gameObject.SetActive(false);
            r.tw.Step(0.5f);
            w.gameObject.SetActive(true);
        }
        r.tw.Find("/Toys/A").SetActive(false);
        r.tw.Step(0.5f);
        // Only A has been switched off here, so the watcher is done only in rows where B was off
        // already.
        Assert.Equal(awarded && !bOn, w.done);
        r.tw.Find("/Toys/B").SetActive(false);
        // Long enough for the next repeated check to run.
        r.tw.Step(0.35f);
        Assert.Equal(awarded, w.done);
        r.tw.Step(1f);
        // The extra second gives the watcher time to award again, so the count shows that it stops
        // after one.
        Assert.Equal(awarded ? 1 : 0, r.Count("unlock achievement"));
        // Without a dispatcher the store is not consulted, and the expected value is false.
        Assert.Equal(awarded, dispatcher && r.Store.IsUnlocked("ACH_TidyRoom"));
    }

    [Fact]
    public void AWatcherWithNoObjectsOrAMissingOneCountsThemAsOff()
    {
        using var r = new AchievementRig();
        r.tw.LoadYaml(WatcherScene(true, true, false, "[]"));
        r.tw.StepFrames(1);
        // A is still active in this scene, but the list is empty, so there is nothing to wait for.
        Assert.True(r.tw.Find("/Watcher").GetComponent<StateCheckAchievement>().done);

        r.tw.LoadYaml(WatcherScene(true, true, true, "[/Toys/A, null, /Toys/B]"));
        r.tw.StepFrames(1);
        // One entry is null from the start and another is destroyed while being watched. Neither
        // may throw or hold up the award once B is off.
        EngineObject.Destroy(r.tw.Find("/Toys/A"));
        r.tw.Find("/Toys/B").SetActive(false);
        r.tw.Step(0.35f);
        Assert.True(r.tw.Find("/Watcher").GetComponent<StateCheckAchievement>().done);
    }

    static string TrackerScene(AchieveList id, bool potOn) => $$"""
        objects:
          - { name: Pot, active: {{(potOn ? "true" : "false")}} }
          - name: Tracker
            components:
              - WindowAchievementTracker: { gameObjectDisabled: true, objectsToDisable: [/Pot], achievementName: {{id}} }
        """;

    // Each visit: scene, whether the step is done there (the pot is broken), and then which flags are set and
    // whether the achievement has been awarded. The record is read back from the file before each visit.
    [Theory]
    [InlineData(AchieveList.ACH_BreakPot, "C6RS:done=01- Set3:on=01- Set3:done=11+")]
    [InlineData(AchieveList.ACH_BreakPot, "Set3:done=10- Kitchen:done=10- C6RS:done=11+")]
    [InlineData(AchieveList.ACH_Window, "C3Cafe:done=10- C6Cafe:on=10- C6Cafe:done=11+")]
    [InlineData(AchieveList.ACH_Window, "Set3:done=00- C6RS:done=00-")]
    [InlineData(AchieveList.ACH_PianoAlt, "Set3:done=00- C6RS:done=00-")]
    public void CrossChapterTrackerTranscript(AchieveList id, string transcript)
    {
        using var r = new AchievementRig();
        r.save.LoadOrCreateForMenu();
        foreach (var visit in transcript.Split(' '))
        {
            // A visit such as "C6RS:done=01-" splits into the scene name, whether the pot is
            // broken there, and the expected flags and award mark.
            var scene = visit[..visit.IndexOf(':')];
            bool broken = visit.Contains(":done");
            // Reloading drops what is only in memory, so a flag survives to the next visit only if
            // the tracker saved it.
            r.save.Load();
            r.tw.LoadYaml(TrackerScene(id, potOn: true), scene);
            var t = r.tw.Find("/Tracker").GetComponent<WindowAchievementTracker>();
            // The pot is still on during this wait, so the tracker gets checks in which it has
            // nothing to record.
            r.tw.Step(0.5f);
            if (broken) r.tw.Find("/Pot").SetActive(false);
            r.tw.Step(1f);

            var d = r.save.data;
            // Window has its own pair of flags. Every other id is compared with the pot flags, so
            // the PianoAlt row shows that an unrelated id leaves those at 0.
            var flags = id == AchieveList.ACH_Window
                ? $"{d.ch2WindowFinished}{d.ch5WindowFinished}"
                : $"{d.ch0PotFinished}{d.ch5PotFinished}";
            bool awarded = r.Store.IsUnlocked(AchieveNames.Of(id));
            // First row: breaking the pot in C6RS sets the second flag (01-), visiting Set3 with
            // the pot on changes nothing, and breaking it there sets the first flag and awards
            // (11+). Scenes that don't belong to the id, such as Kitchen for the pot, leave the
            // flags as they were.
            Assert.Equal(visit[(visit.IndexOf('=') + 1)..], flags + (awarded ? "+" : "-"));
            Assert.Equal(awarded, t.done);
        }
    }

    [Fact]
    public void TrackerSavesOncePerVisitAndAwardsOnEntryWhenBothFlagsAreSet()
    {
        using var r = new AchievementRig();
        r.save.LoadOrCreateForMenu();
        r.tw.LoadYaml(TrackerScene(AchieveList.ACH_BreakPot, potOn: false), "Kitchen");
        r.tw.Step(2f);
        // Two seconds cover several checks with the pot off, yet there is one save. It happens
        // even in Kitchen, where neither flag is set.
        Assert.Equal(1, r.Count("saved"));
        Assert.True(r.tw.Find("/Tracker").GetComponent<WindowAchievementTracker>().saved);
        Assert.Equal((0, 0), (r.save.data.ch0PotFinished, r.save.data.ch5PotFinished));

        // Set in memory only, and the record is not loaded again before the next scene.
        r.save.data.ch0PotFinished = 1;
        r.save.data.ch5PotFinished = 1;
        r.log.Clear();
        r.tw.LoadYaml(TrackerScene(AchieveList.ACH_BreakPot, potOn: true), "Set1");
        r.tw.StepFrames(1);
        // The pot is on, so the award comes from the flags alone. The exact list also shows that
        // this entry writes no save line.
        Assert.Equal(new[] { "unlock achievement", "achievement unlocked: ACH_BreakPot" }, r.log.ToArray());
    }

    /// <summary>
    /// Done starts inactive and is switched on by the command after the unlock, so it shows whether
    /// the block carried on.
    /// </summary>
    const string CommandScene = """
        objects:
          - { name: Done, active: false }
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - name: Award
                      trigger: MessageReceived
                      message: Award
                      commands:
                        - UnlockAchievementCommand: { achievementName: ACH_Radio }
                        - SetActive: { target: /Done, active: true }
        """;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UnlockCommandAwardsAndContinuesAtOnce(bool dispatcher)
    {
        using var r = new AchievementRig(dispatcher);
        r.tw.LoadYaml(CommandScene);
        r.tw.StepFrames(1);
        // No frame is stepped before the assertions, so the whole block must run inside this call.
        Flowchart.BroadcastMessage("Award");
        Assert.True(r.tw.Find("/Done").activeSelf);
        // Without a dispatcher nothing is awarded, but the command must still hand over to the
        // next one.
        Assert.Equal(dispatcher, r.Store.IsUnlocked("ACH_Radio"));

        // Single also requires that the flowchart holds exactly one such command.
        var cmd = r.tw.Find("/Story").GetComponent<Flowchart>().AllCommands().OfType<UnlockAchievementCommand>().Single();
        Assert.Equal("Unlock ACH_Radio", cmd.GetSummary());
        Assert.Equal(("Velt Cutscene", "Unlock Achievement", "Unlock Achievement", 0),
            (cmd.Info.Category, cmd.Info.CommandName, cmd.Info.HelpText, cmd.Info.Priority));
    }
}
