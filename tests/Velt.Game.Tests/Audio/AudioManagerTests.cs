using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Audio;

public class AudioManagerTests
{
    const string Music = "event:/Music/Chapter1";

    static string Fade(float volume, float dur) => $@"
  - name: Story
    components:
      - Flowchart:
          blocks:
            - name: Fade
              trigger: MessageReceived
              message: Fade
              commands:
                - MainSoundVolume: {{ volume: {volume}, useTween: true, tweenDur: {dur} }}
                - SetActive: {{ target: /Flag, active: false }}
  - name: Flag
";

    [Theory]
    [InlineData(0.8f, 0.2f, 2f, -0.004f)]     // the step comes from the starting volume: 0.8 / 200 steps of 0.01 s
    [InlineData(0f, 1f, 1f, 0f)]             // from 0 nothing moves until the end
    public void GradualMusicVolumeStepsFromTheStartingVolumeAndLandsOnTheTarget(float from, float to, float dur, float step)
    {
        using var tw = GameRig.StartRoom(objects: Fade(to, dur).Replace("\r", "").TrimStart('\n'));
        var bgm = BGMManager.instance;
        bgm.PlayEvent(Music);
        bgm.SetVolume(from);
        Flowchart.BroadcastMessage("Fade");
        Assert.False(tw.Find("/Flag").activeSelf);          // the block went on at once
        var seen = new List<float>();
        for (int i = 0; i < 400 && seen.Count < 400; i++)
        {
            tw.StepFrames(1);
            seen.Add(bgm.GetVolume());
        }
        Assert.Equal(to, seen[^1]);
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).Where(d => MathF.Abs(d) > 1e-6f && MathF.Abs(d - (to - from)) > 0.05f).ToList();
        if (step == 0f)
        {
            Assert.Empty(steps);
            Assert.Equal(from, seen[0]);
        }
        else
        {
            // down by the step until the target, then it wobbles one step around it until the time is up
            Assert.Equal(step, steps[0], 4);
            Assert.All(steps.Take(steps.Count - 1), d => Assert.Equal(MathF.Abs(step), MathF.Abs(d), 4));
            Assert.InRange(seen.Min(), to + step - 1e-4f, to);
        }
        Assert.Equal(to, bgm.curVol);
    }

    [Fact]
    public void PauseHoldsOnlyTheMusicAndNothingHappensWithoutMusic()
    {
        using var tw = GameRig.StartRoom();
        var gd = GameData.instance;
        var bgm = BGMManager.instance;
        gd.DoPause();
        gd.DoUnpause();
        Assert.Null(bgm.BGMAudio);
        Assert.Equal(0f, bgm.GetVolume());

        bgm.PlayEvent(Music);
        var amb = new GameObject("Amb").AddComponent<AmbienceManager>();
        amb.ambienceEvents = new[] { "event:/Ambience/Room" };
        amb.PlayEvent(0);
        gd.DoPause();
        Assert.True(bgm.BGMAudio.paused);
        Assert.False(amb.AmbienceAudio.paused);
        gd.DoUnpause();
        Assert.False(bgm.BGMAudio.paused);

        var old = bgm.BGMAudio;
        bgm.ChangeEvent(Music);
        Assert.Equal(PlaybackState.Stopping, old.playbackState);
        Assert.NotSame(old, bgm.BGMAudio);
        bgm.StopEvent();
        amb.StopEvent();
        tw.Step(2.2f);
        Assert.False(bgm.BGMAudio.isValid);
        Assert.False(amb.AmbienceAudio.isValid);
        bgm.PauseEvent(true);                 // a released instance is left alone
        Assert.Equal(0f, bgm.GetVolume());
    }

    [Fact]
    public void TheMusicSettingAlsoSetsTheAmbience()
    {
        using var tw = GameRig.StartRoom();
        var ac = GameData.instance.GetComponent<AudioControl>();
        ac.setMusicVol(0.3f);
        ac.setSFXVol(0.7f);
        tw.StepFrames(1);
        Assert.Equal((0.3f, 0.3f, 0.7f), (AudioSystem.GetBus("bus:/Music").volume, AudioSystem.GetBus("bus:/Ambient").volume, AudioSystem.GetBus("bus:/SFX").volume));
        ac.setMusicVol(0.6f);
        tw.StepFrames(1);
        Assert.Equal((0.6f, 0.7f), (AudioSystem.GetBus("bus:/Ambient").volume, AudioSystem.GetBus("bus:/SFX").volume));
    }

    [Fact]
    public void ClipPlayerCutsOffWhatItPlayed()
    {
        using var tw = GameRig.StartRoom();
        var sm = SoundManager.instance;
        Assert.NotSame(sm.bgm, sm.sfx);
        var a = AudioClip.Create("a", 44100, 1, 44100);
        var b = AudioClip.Create("b", 44100, 1, 44100);
        sm.PlaySFX(a);
        tw.StepFrames(2);
        sm.PlaySFX(b);
        Assert.Same(b, sm.sfx.clip);
        Assert.True(sm.sfx.isPlaying);
        Assert.Equal(0f, sm.sfx.time, 3);
        Assert.Null(sm.bgm.clip);
    }

    [Fact]
    public void ActivationSoundPlaysWhileActive()
    {
        using var tw = GameRig.StartRoom(objects: "  - name: Fan\n    components:\n      - ActivationSFX: { enableSFX: \"event:/Ambience/Room\" }\n" +
                                                  "  - name: Radio\n    components:\n      - ActivationSFX: { enableSFX: \"event:/Ambience/Room\", stopWhenDeactivate: false }\n");
        var fan = tw.Get<ActivationSFX>("/Fan");
        var first = fan.FanAudio;
        Assert.True(first.isValid);
        fan.gameObject.SetActive(false);
        Assert.False(first.isValid);                  // stopped at once and released
        fan.gameObject.SetActive(true);
        Assert.True(fan.FanAudio.isValid);
        Assert.NotSame(first, fan.FanAudio);
        var radio = tw.Get<ActivationSFX>("/Radio");
        radio.gameObject.SetActive(false);
        Assert.NotEqual(PlaybackState.Stopped, radio.FanAudio.playbackState);
    }

    [Theory]
    [InlineData(false, true, 1, false)]      // event and clip: only the event
    [InlineData(false, false, 0, true)]      // no event: the clip
    [InlineData(true, true, 0, false)]       // paused: nothing
    public void ClickSoundPrefersTheEvent(bool paused, bool withEvent, int events, bool clip)
    {
        var sfx = withEvent ? "event:/SFX/Click" : "";
        // the bell stands left of the settings panel's buttons, which answer a tap with sounds of their own
        using var tw = GameRig.StartRoom(objects: $"  - name: Bell\n    position: [-8, -2, 0]\n    components:\n      - BoxCollider2D\n      - InteractSFX: {{ sfx: \"{sfx}\" }}\n");
        CameraMovement.instance.LockCam(true);
        tw.Get<InteractSFX>("/Bell").clip = AudioClip.Create("bell", 4410, 1, 44100);
        if (paused) GameData.instance.DoPause();
        int before = AudioSystem.InstanceCount;
        tw.Tap("/Bell");
        Assert.Equal(events, AudioSystem.InstanceCount - before);
        Assert.Equal(clip, SoundManager.instance.sfx.isPlaying);
    }
}
