/*
 * Checks when an AudioEventEmitter starts and stops its event, and what becomes of the playing
 * instances. Emitter builds a configured component and puts it into the rig's world; the tests
 * then step the rig, which advances frames and sound, and compare the emitter's state, the
 * measured peak and the number of live instances.
 */
namespace Velt.Engine.Tests.Audio;

public class AudioEventEmitterTests
{
    static AudioEventEmitter Emitter(AudioRig rig, string path, EmitterPlayOn playOn, EmitterStopOn stopOn, bool fade, params EmitterParameter[] ps)
    {
        // The object is built as a template and adopted only once its fields are set. On a live
        // object the enable step would run inside AddComponent, before the path and play mode were
        // known, and EmitterPlayOn.Enable would miss its moment.
        var go = GameObject.CreateTemplate("Emitter");
        var em = go.AddComponent<AudioEventEmitter>();
        em.eventPath = path;
        em.playOn = playOn;
        em.stopOn = stopOn;
        em.allowFadeout = fade;
        em.parameters = ps;
        rig.tw.World.Adopt(new[] { go }, rig.tw.World.ActiveScene);
        return em;
    }

    [Fact]
    public void PlaysOnStartWithItsParametersAndFadesOutWhenDestroyed()
    {
        using var rig = new AudioRig();
        var em = Emitter(rig, "event:/Test/Tone", EmitterPlayOn.Start, EmitterStopOn.Destroy, true, new EmitterParameter("Level", 0.5f));
        Assert.False(em.IsPlaying()); // Start comes with the first frame
        rig.Step(0.2f);
        Assert.True(em.IsPlaying());
        // Level scales the tone: 0.5 gives a peak of 0.25, and 1 gives 0.5.
        Assert.Equal(0.25f, rig.Peak(), 2);

        em.SetParameter("Level", 1f);
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);

        // Kept in a local because the instance outlives the emitter while it fades.
        var inst = em.EventInstance;
        EngineObject.Destroy(em.gameObject);
        rig.Step(0.2f);
        Assert.Equal(PlaybackState.Stopping, inst.playbackState);
        Assert.InRange(rig.Peak(0.02f), 0.05f, 0.45f);
        // 0.7 s after the destroy the fade is over, and the instance has been released, not merely
        // silenced.
        rig.Step(0.5f);
        Assert.False(inst.isValid);
        Assert.Equal(0, AudioSystem.InstanceCount);
    }

    [Fact]
    public void PlaysOnEnableAndStopsAtOnceOnDisable()
    {
        using var rig = new AudioRig();
        var em = Emitter(rig, "event:/Test/Tone", EmitterPlayOn.Enable, EmitterStopOn.Disable, false);
        // No step is needed here, since enabling happens during adoption.
        Assert.True(em.IsPlaying());
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);

        // With allowFadeout off there is no stopping phase: the instance is gone by the next
        // frame.
        em.gameObject.SetActive(false);
        Assert.False(em.IsPlaying());
        rig.tw.StepFrames(1);
        Assert.Equal(0f, rig.Peak(1f / 60f));
        Assert.Equal(0, AudioSystem.InstanceCount);

        em.gameObject.SetActive(true); // a new instance
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);
    }

    [Fact]
    public void TriggerPlayOnceOneShotsAndEmptyPaths()
    {
        using var rig = new AudioRig();
        var em = Emitter(rig, "event:/Test/Blip", EmitterPlayOn.Trigger, EmitterStopOn.None, true);
        rig.Step(0.1f);
        Assert.False(em.IsPlaying());
        em.Trigger();
        rig.Step(0.05f);
        em.Play(); // a one-shot rings on beside the new one
        Assert.Equal(2, AudioSystem.InstanceCount);
        // The first blip is now 0.35 s old and the second 0.3 s. Both have ended, but only the one
        // no longer held by the emitter leaves the count.
        rig.Step(0.3f);
        Assert.Equal(1, AudioSystem.InstanceCount); // the first freed itself; the emitter still holds the last
        Assert.False(em.IsPlaying());

        var once = Emitter(rig, "event:/Test/Blip", EmitterPlayOn.None, EmitterStopOn.None, true);
        once.triggerOnce = true;
        once.Play();
        Assert.True(once.IsPlaying());
        rig.Step(0.3f);
        // With triggerOnce set, a second Play is ignored even though the first sound has ended.
        once.Play();
        Assert.False(once.IsPlaying());

        // An empty path is allowed and simply plays nothing.
        var silent = Emitter(rig, "", EmitterPlayOn.Start, EmitterStopOn.Destroy, true);
        rig.Step(0.1f);
        Assert.False(silent.IsPlaying());
    }
}
