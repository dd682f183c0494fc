/*
 * Checks event instances from start to release through the samples they produce: bus volumes,
 * parameters, section changes, fades, pauses, instance limits and placement in space. Each test
 * makes a rig, which the AudioSystem calls then act on, starts events from the rig's bank and
 * steps the world before measuring. Expected peaks come from the 0.5 gain of the test sounds times
 * the volumes on the way. Step lengths are chosen so that the measured window falls wholly before
 * or after a change, so altering one usually means recomputing the others.
 */
namespace Velt.Engine.Tests.Audio;

public class EventInstanceTests
{
    /// <summary>
    /// The cases cover the event's own bus, the root above it, a bus turned down to zero, and
    /// Music, which the tone does not pass through and which must leave it unchanged.
    /// </summary>
    [Theory]
    [InlineData("bus:/SFX", 0.5f, 0.5f)]
    [InlineData("bus:/", 0.5f, 0.5f)]
    [InlineData("bus:/SFX", 0f, 0f)]
    [InlineData("bus:/Music", 0.5f, 1f)]
    public void BusVolumeScalesTheEventsRoutedThroughIt(string bus, float volume, float expectedRatio)
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance("event:/Test/Tone");
        i.Start();
        rig.Step(0.2f);
        float full = rig.Peak();
        Assert.Equal(0.5f, full, 2);

        AudioSystem.GetBus(bus).volume = volume;
        rig.Step(0.2f);
        Assert.Equal(full * expectedRatio, rig.Peak(), 2);
    }

    [Fact]
    public void NestedBusTakesItsParentsVolume()
    {
        using var rig = new AudioRig();
        AudioSystem.CreateInstance("event:/Test/UiTone").Start();
        AudioSystem.GetBus("bus:/SFX").volume = 0.5f;
        AudioSystem.GetBus("bus:/SFX/UI").volume = 0.5f;
        rig.Step(0.2f);
        // The tone's 0.5 is scaled by its own bus and by the parent: 0.5 * 0.5 * 0.5 = 0.125.
        Assert.Equal(0.125f, rig.Peak(), 2);

        // Stopping SFX must also reach the tone, which plays on the nested bus and not on SFX
        // itself.
        AudioSystem.GetBus("bus:/SFX").StopAllEvents(AudioStopMode.Immediate);
        rig.Step(0.1f);
        Assert.Equal(0f, rig.Peak());
    }

    /// <summary>
    /// Level 0.25 maps to volume 0.25, so the peak is 0.5 * 0.25 = 0.125. Bend counts semitones: 12
    /// doubles 440 Hz to 880, and 7 gives 440 * 2^(7/12) = 659.3. Phase 2 swaps the A3 section (220
    /// Hz) for the A5 one (880 Hz). The LongTone rows repeat Tone cases on a loop that plays from a
    /// stream.
    /// </summary>
    [Theory]
    [InlineData("event:/Test/Tone", "Level", 0.25f, 0.5f, 440f, 0.125f, 440f)]
    [InlineData("event:/Test/Tone", "Bend", 12f, 0.5f, 440f, 0.5f, 880f)]
    [InlineData("event:/Test/Tone", "Bend", 7f, 0.5f, 440f, 0.5f, 659.3f)]
    [InlineData("event:/Test/Phases", "Phase", 2f, 0.5f, 220f, 0.5f, 880f)]
    [InlineData("event:/Test/LongTone", "Level", 0.25f, 0.5f, 440f, 0.125f, 440f)]
    [InlineData("event:/Test/LongTone", "Bend", 12f, 0.5f, 440f, 0.5f, 880f)]
    public void ParameterChangesTheOutput(string path, string param, float value, float peakBefore, float hzBefore, float peakAfter, float hzAfter)
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance(path);
        i.Start();
        rig.Step(0.3f);
        Assert.Equal(peakBefore, rig.Peak(), 2);
        Assert.InRange(rig.Frequency(), hzBefore * 0.97f, hzBefore * 1.03f);

        Assert.True(i.SetParameter(param, value));
        Assert.Equal(value, i.GetParameter(param));
        // Longer than the 0.2 s window Frequency reads, so none of the sound from before the
        // change is measured.
        rig.Step(0.3f);
        Assert.Equal(peakAfter, rig.Peak(), 2);
        Assert.InRange(rig.Frequency(), hzAfter * 0.97f, hzAfter * 1.03f);
    }

    /// <summary>
    /// The same course is run with a verse short enough to play from a whole clip and with one long
    /// enough to be streamed.
    /// </summary>
    [Theory]
    [InlineData("event:/Test/Song", 0.5f)]
    [InlineData("event:/Test/LongSong", 4.5f)]
    public void SectionChangeAtLoopEndWaitsForTheLoopThenPlaysTheEndingAndStops(string path, float verse)
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance(path);
        i.Start();
        rig.Step(0.1f);
        i.SetParameter("End", 1f);
        rig.Step(verse - 0.15f); // 0.05 s before the end of the verse
        Assert.Equal("verse", i.currentSection);
        Assert.InRange(rig.Frequency(0.2f), 427f, 453f);

        // Now 0.25 s into the 0.3 s coda. The pitch window is cut to 0.1 s so that it holds coda
        // only; the default 0.2 s would nearly reach back to the loop end.
        rig.Step(0.3f); // past the loop end: the coda (A5) plays
        Assert.Equal("coda", i.currentSection);
        Assert.InRange(rig.Frequency(0.1f), 850f, 910f);

        rig.Step(0.3f); // the coda does not loop: the instance ends by itself
        Assert.Equal(PlaybackState.Stopped, i.playbackState);
        Assert.Equal(0f, rig.Peak());
    }

    [Fact]
    public void StopWithFadeOutDecaysOverTheFadeTime()
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance("event:/Test/Tone");
        Assert.Equal(PlaybackState.Stopped, i.playbackState);
        i.Start();
        // Start only marks the instance; it turns to Playing once the world has stepped.
        Assert.Equal(PlaybackState.Starting, i.playbackState);
        rig.Step(0.2f);
        Assert.Equal(PlaybackState.Playing, i.playbackState);

        i.Stop(AudioStopMode.AllowFadeOut); // the event fades over 0.5 s
        rig.Step(0.25f);
        Assert.Equal(PlaybackState.Stopping, i.playbackState);
        // Halfway through the 0.5 s fade the gain is about 0.5, so the peak is near 0.5 * 0.5 =
        // 0.25. At 0.4 s a fifth is left, near 0.1. The 0.02 s window keeps louder, earlier
        // samples out, and the ranges allow for frame steps.
        Assert.InRange(rig.Peak(0.02f), 0.22f, 0.29f);
        rig.Step(0.15f);
        Assert.InRange(rig.Peak(0.02f), 0.07f, 0.14f);
        // 0.55 s after the stop, the fade is over and the whole 0.05 s window lies behind its end.
        rig.Step(0.15f);
        Assert.Equal(PlaybackState.Stopped, i.playbackState);
        Assert.Equal(0f, rig.Peak(0.05f));
        Assert.True(i.isValid); // not released: it can start again
    }

    [Fact]
    public void StopImmediateSilencesAtOnce()
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance("event:/Test/Tone");
        i.Start();
        rig.Step(0.2f);
        i.Stop(AudioStopMode.Immediate);
        // The state changes in the call itself, before any step.
        Assert.Equal(PlaybackState.Stopped, i.playbackState);
        rig.tw.StepFrames(1);
        // The window is just the one frame stepped since the stop; a longer one would still hold
        // the tone.
        Assert.Equal(0f, rig.Peak(1f / 60f));
    }

    [Fact]
    public void PauseHoldsTheInstanceAndResumeGoesOnFromThere()
    {
        using var rig = new AudioRig();
        var i = AudioSystem.CreateInstance("event:/Test/Tone");
        i.Start();
        rig.Step(0.25f);
        i.Pause();
        // Read after Pause, so the position must stay exactly equal while time passes. After
        // Resume it may differ from 0.1 s of progress by about one frame.
        float at = i.timelinePosition;
        rig.Step(0.2f);
        Assert.Equal(0f, rig.Peak());
        Assert.Equal(at, i.timelinePosition);
        i.Resume();
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);
        Assert.InRange(i.timelinePosition, at + 0.08f, at + 0.12f);

        // Suspending the mixer silences the output although the instance itself is not paused. It
        // is suspended through the rig's engine and resumed through AudioSystem, which shows that
        // both act on the same engine.
        rig.Audio.MixerSuspend();
        rig.Step(0.1f);
        Assert.Equal(0f, rig.Peak());
        AudioSystem.MixerResume();
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);
    }

    [Fact]
    public void OneShotPlaysAndIsReleasedWhenItEnds()
    {
        using var rig = new AudioRig();
        AudioSystem.PlayOneShot("event:/Test/Blip");
        Assert.Equal(1, AudioSystem.InstanceCount);
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);
        // 0.3 s in all, past the 0.2 s blip, so the instance must have been released without any
        // call from here.
        rig.Step(0.2f);
        Assert.Equal(0, AudioSystem.InstanceCount);
        Assert.Equal(0f, rig.Peak());

        // a released instance stays valid while it plays, then turns invalid
        var i = AudioSystem.CreateInstance("event:/Test/Blip");
        i.Start();
        i.Release();
        rig.Step(0.1f);
        Assert.True(i.isValid);
        rig.Step(0.2f);
        Assert.False(i.isValid);
        Assert.Equal(0, AudioSystem.InstanceCount);

        // An empty or null path is accepted quietly and creates no instance.
        AudioSystem.PlayOneShot("");
        AudioSystem.PlayOneShot(null, Vector3.Zero);
        Assert.Equal(0, AudioSystem.InstanceCount);
    }

    [Fact]
    public void StartingPastMaxInstancesStopsTheOldest()
    {
        using var rig = new AudioRig();
        var first = AudioSystem.CreateInstance("event:/Test/Blip");
        first.Start();
        // Blip allows three instances. With the first one playing, the third of these starts stops
        // it, and the fourth stops the oldest one-shot. All starts come before any step, so the
        // three that remain begin together and their peaks add up.
        for (int k = 0; k < 4; k++) AudioSystem.PlayOneShot("event:/Test/Blip");
        Assert.Equal(PlaybackState.Stopped, first.playbackState);
        rig.tw.StepFrames(1);
        // three voices of 0.5 in phase
        Assert.Equal(1.5f, rig.Peak(1f / 60f), 2);
    }

    [Fact]
    public void UnknownPathWarnsOnceAndGivesAnInstanceThatIgnoresCalls()
    {
        using var rig = new AudioRig();
        var warnings = new List<string>();
        // Collects warnings only. The handler is removed in the finally block, or it would go on
        // receiving messages from later tests.
        void Sink(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Sink;
        try
        {
            var i = AudioSystem.CreateInstance("event:/Nope");
            var j = AudioSystem.CreateInstance("event:/Nope");
            // The third use of the same unknown path; all three together may log a single warning.
            AudioSystem.PlayOneShot("event:/Nope", Vector3.One);
            Assert.False(i.isValid);
            i.Start();
            i.SetParameter("Level", 1f);
            i.volume = 1f;
            i.AttachTo(new GameObject("x"));
            i.Stop(AudioStopMode.AllowFadeOut);
            i.Release();
            j.Pause();
            Assert.Equal(PlaybackState.Stopped, i.playbackState);
            // The volume set above was ignored, so an invalid instance reads back 0 and not 1. The
            // invalid bus below behaves the same way.
            Assert.Equal(0f, i.volume);
            Assert.Equal(0, AudioSystem.InstanceCount);
            rig.Step(0.1f);
            Assert.Equal(0f, rig.Peak());
            Assert.Single(warnings, w => w.Contains("event:/Nope"));

            var bus = AudioSystem.GetBus("bus:/Nope");
            Assert.False(bus.isValid);
            bus.volume = 1f;
            bus.StopAllEvents(AudioStopMode.Immediate);
            Assert.Equal(0f, bus.volume);
            Assert.Single(warnings, w => w.Contains("bus:/Nope"));

            var tone = AudioSystem.CreateInstance("event:/Test/Tone");
            Assert.False(tone.SetParameter("Nope", 1f));
            // A valid event refuses an unknown parameter by returning false, and a second try with
            // another value does not warn again.
            Assert.False(tone.SetParameter("Nope", 2f));
            Assert.Single(warnings, w => w.Contains("'Nope'"));
        }
        finally { Log.Written -= Sink; }
    }

    /// <summary>
    /// Spot has min 2 and max 12. Up to 2 the gain is full, from 12 on it is zero, and between them
    /// it falls in a straight line as (12 - distance) / 10: 7 gives 0.5 and 9.5 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(7f, 0.5f)]
    [InlineData(9.5f, 0.25f)]
    [InlineData(12f, 0f)]
    [InlineData(30f, 0f)]
    public void ThreeDEventFadesWithDistanceToTheListener(float distance, float expectedGain)
    {
        using var rig = new AudioRig();
        var ear = new GameObject("Ear");
        // The listener is away from the origin, so a distance measured from the origin would fail
        // the cases.
        ear.transform.position = new Vector3(5, -2, -1);
        ear.AddComponent<AudioListener>();
        AudioSystem.PlayOneShot("event:/Test/Spot", ear.transform.position + new Vector3(0, distance, 0));
        rig.Step(0.2f);
        Assert.Equal(0.5f * expectedGain, rig.Peak(), 2);
    }

    /// <summary>
    /// The sound is 1 unit to the side and 24 units in depth. Planar ignores the depth, and 1 is
    /// within min 2, so it plays in full; otherwise the distance is over 24, past max 12, and
    /// nothing is heard.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void DepthToTheListenerCountsOnlyWhenItIsNotPlanar(bool planar, float expectedPeak)
    {
        using var rig = new AudioRig();
        var ear = new GameObject("Ear");
        ear.transform.position = new Vector3(0, -2, -24); // where the room camera rests
        ear.AddComponent<AudioListener>().planar = planar;
        AudioSystem.PlayOneShot("event:/Test/Spot", new Vector3(1, -2, 0));
        rig.Step(0.2f);
        Assert.Equal(expectedPeak, rig.Peak(), 2);
    }

    [Fact]
    public void AttachedInstanceFollowsItsObjectAndPansToItsSide()
    {
        using var rig = new AudioRig();
        var cam = new GameObject("Cam") { tag = "MainCamera" }; // the listener when no AudioListener is enabled
        cam.transform.position = new Vector3(0, 0, -24);
        var thing = new GameObject("Thing");
        thing.transform.position = new Vector3(0, 1, 0);
        var i = AudioSystem.CreateInstance("event:/Test/Spot");
        i.AttachTo(thing);
        i.Start();
        rig.Step(0.2f);
        // Heard at full level from 24 units away in depth, so the camera standing in as listener
        // measures distance in the plane.
        Assert.Equal(0.5f, rig.Peak(), 2);

        thing.transform.position = new Vector3(7, 0, 0); // to the right, half way out
        rig.Step(0.2f);
        // At 7 units the gain is (12 - 7) / 10 = 0.5, giving 0.25 on the near side. The left
        // channel must be clearly weaker, which shows panning and not just falloff.
        Assert.Equal(0.25f, rig.PeakRight(), 2);
        Assert.True(rig.PeakLeft() < rig.PeakRight() * 0.7f);

        cam.transform.position = new Vector3(7, 0, -24); // the view pans over to it
        rig.Step(0.2f);
        // The camera is now level with the object in x and y, so distance and pan are both zero
        // again.
        Assert.Equal(0.5f, rig.Peak(), 2);

        EngineObject.Destroy(thing); // stays where the object was last
        rig.Step(0.2f);
        Assert.Null(i.attachedTo);
        Assert.Equal(new Vector3(7, 0, 0), i.position);
    }

    [Fact]
    public void AudioKeepsRunningWhileTheGameIsPaused()
    {
        using var rig = new AudioRig();
        var tone = AudioSystem.CreateInstance("event:/Test/Tone");
        tone.Start();
        Time.timeScale = 0f;
        AudioSystem.PlayOneShot("event:/Test/Blip");
        rig.Step(0.1f);
        // Tone and blip start before the first step with the same pitch, so they are in phase and
        // peak at 0.5 + 0.5 = 1.
        Assert.Equal(1f, rig.Peak(), 2);
        rig.Step(0.3f);
        Assert.Equal(1, AudioSystem.InstanceCount); // the blip ended in real time
        Assert.Equal(0.5f, rig.Peak(), 2);
        // 0.4 s of sound has played while the scaled game clock has not moved.
        Assert.Equal(0f, Time.time);
    }
}
