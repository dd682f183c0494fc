/*
 * Runs the audio commands of a cutscene one row at a time and compares the whole run, as text,
 * with an expected table. A row gives a name, the commands, a function that reads the state as
 * text and, if needed, a setup step. Each line of the table shows the state once the commands have
 * started, when they ended and the state then, and the state after things have settled. The small
 * functions at the top are those readers, so their wording is part of the expected text.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using static Velt.Game.Tests.Cutscenes.Transcript;

namespace Velt.Game.Tests.Cutscenes;

public class AudioCommandTests
{
    /// <summary>
    /// A null instance and one that is no longer valid both read "none", which is how music that
    /// has finished stopping shows up in the settled column.
    /// </summary>
    static string State(EventInstance i) => i == null || !i.isValid ? "none" : $"{i.path} {i.playbackState}";
    /// <summary>
    /// The stage isn't used, since the manager is a singleton; the parameter is there to fit the
    /// shape of a row's reader.
    /// </summary>
    static string Music(CutsceneStage s) => "music " + State(BGMManager.instance.BGMAudio);
    static string Ambience(CutsceneStage s) => "ambience " + State(s.Get<AmbienceManager>("/Audio/Room").AmbienceAudio);
    /// <summary>
    /// A sound that is fading out counts as off here, which is why one row also reads the old hum's
    /// own instance.
    /// </summary>
    static string Emitters(CutsceneStage s) =>
        $"hum {(s.Get<AudioEventEmitter>("/Audio/Hum").IsPlaying() ? "on" : "off")} bells {(s.Get<AudioEventEmitter>("/Audio/Bells").IsPlaying() ? "on" : "off")}";
    /// <summary>
    /// Counts event instances and names the plain clip side by side, so the table shows which of
    /// the two ways a sound took.
    /// </summary>
    static string Sfx(CutsceneStage s) => $"instances {AudioSystem.InstanceCount} clip {(SoundManager.instance.sfx.isPlaying ? SoundManager.instance.sfx.clip.name : "silent")}";
    /// <summary>
    /// 4410 samples at 44100 Hz last 0.1 s, short enough to be over by the settled reading.
    /// </summary>
    static AudioClip Clip() => AudioClip.Create("creak", 4410, 1, 44100);
    /// <summary>
    /// Reads from the running instance, so the row's setup has to play the hum first.
    /// </summary>
    static float HumParam(CutsceneStage s, string p) => s.Get<AudioEventEmitter>("/Audio/Hum").EventInstance.GetParameter(p);
    static void PlayMusic(CutsceneStage s) => BGMManager.instance.PlayEvent("event:/Music/A");

    /// <summary>
    /// Each row must end "at once", even where the sound itself is still Starting or Stopping:
    /// these commands don't hold up the cutscene for their sound.
    /// </summary>
    [Fact]
    public void AudioCommandsAllEndAtOnceAndPlayStopOrSteerTheirSound()
    {
        // The setup, where a row has one, runs before the commands, so a row can begin with music
        // or hum already playing. In "music set over A" a Probe placed ahead of the command notes
        // what played before it; the note is taken once, so it reads the same in all three
        // columns.
        var t = Of(
            new Row("sfx with path and clip",
                s => new[] { new PlaySFXCommand { eventSFX = "event:/SFX/Chime", clip = Clip() } },
                Sfx),
            new Row("sfx with clip only",
                s => new[] { new PlaySFXCommand { clip = Clip() } },
                Sfx),
            new Row("sfx with nothing",
                s => new[] { new PlaySFXCommand() },
                Sfx),
            new Row("ambience 1 on",
                s => new[] { new PlayAmbienceCommand { script = s.Get<AmbienceManager>("/Audio/Room"), ambienceIndex = 1, play = true } },
                Ambience),
            new Row("ambience off",
                s => new Command[] { new PlayAmbienceCommand { script = s.Get<AmbienceManager>("/Audio/Room"), play = false } },
                Ambience,
                s => s.Get<AmbienceManager>("/Audio/Room").PlayEvent(0)),
            new Row("change emitter, only a new one",
                s => new[] { new ChangeAudioEventCommand { emitterToPlay = s.Get<AudioEventEmitter>("/Audio/Bells") } },
                Emitters,
                s => s.Get<AudioEventEmitter>("/Audio/Hum").Play()),
            new Row("change emitter, hum to bells",
                s => new[] { new ChangeAudioEventCommand { emitterToStop = s.Get<AudioEventEmitter>("/Audio/Hum"), emitterToPlay = s.Get<AudioEventEmitter>("/Audio/Bells") } },
                s => Emitters(s) + ", old hum " + ((EventInstance)s.Kept).playbackState,
                s =>
                {
                    // The emitter no longer counts as playing after the change, so its instance is
                    // kept here to follow the old sound to its end.
                    var hum = s.Get<AudioEventEmitter>("/Audio/Hum");
                    // Even with the emitter's own fadeout off, the table expects the old hum to be
                    // Stopping and not Stopped right after the command.
                    hum.allowFadeout = false;
                    hum.Play();
                    // Has to follow Play, which gives the emitter the instance to keep. The row
                    // reads playbackState straight from it and not through State, so its end shows
                    // as "Stopped" and not "none".
                    s.Kept = hum.EventInstance;
                }),
            new Row("hum Level 2, phase 3",
                s => new Command[] { new ChangeAudioParameter { emitter = s.Get<AudioEventEmitter>("/Audio/Hum"), parameter = "Level", value = 2 }, new FinalCutsceneAudio { instance = s.Get<AudioEventEmitter>("/Audio/Hum"), phase = 3 } },
                s => $"Level {F(HumParam(s, "Level"))} CutscenePhase {F(HumParam(s, "CutscenePhase"))}",
                s => s.Get<AudioEventEmitter>("/Audio/Hum").Play()),
            new Row("music set while none plays",
                s => new[] { new MainSoundSetEmitter { emitterTarget = "event:/Music/B" } },
                Music),
            new Row("music set over A",
                s => new Command[] { new CutsceneStage.Probe(() => s.Note = "A was " + State(BGMManager.instance.BGMAudio)), new MainSoundSetEmitter { emitterTarget = "event:/Music/B" } },
                s => Music(s) + ", " + s.Note,
                PlayMusic),
            new Row("music Mood 0.7, attach to girl",
                s => new Command[] { new MainSoundSetParameter { paramName = "Mood", param = 0.7f }, new MainSoundAttachToObject { attachTarget = s.tw.Find("/Girl") } },
                s => $"Mood {F(BGMManager.instance.BGMAudio.GetParameter("Mood"))} follows {BGMManager.instance.BGMAudio.attachedTo?.name ?? "nothing"}",
                PlayMusic),
            new Row("music stop",
                s => new[] { new MainSoundStopEmitter() },
                Music,
                PlayMusic),
            new Row("music volume 0.4 at once",
                s => new[] { new MainSoundVolume { volume = 0.4f } },
                s => "volume " + F(BGMManager.instance.GetVolume()),
                PlayMusic),
            new Row("end cutscene music",
                s => new[] { new EndSoundCutScene { musicEmitter = s.Get<AudioEventEmitter>("/Audio/Hum") } },
                s => "Cutscene State " + F(s.Get<AudioEventEmitter>("/Audio/Hum").parameters.Single(p => p.name == EndSoundCutScene.StateParameter).value)));
        // With both a path and a clip the event plays and the clip stays silent; the clip is used
        // only when there is no path, and with neither nothing sounds. Stopped music and ambience
        // pass through Stopping to none. A raw string takes its line ends from the source file, so
        // any \r is removed before comparing. Rows and lines must stay in the same order.
        Assert.Equal("""
            sfx with path and clip | instances 1 clip silent | at once: instances 1 clip silent | settled: instances 0 clip silent
            sfx with clip only | instances 0 clip creak | at once: instances 0 clip creak | settled: instances 0 clip silent
            sfx with nothing | instances 0 clip silent | at once: instances 0 clip silent | settled: instances 0 clip silent
            ambience 1 on | ambience event:/Ambience/Rain Starting | at once: ambience event:/Ambience/Rain Starting | settled: ambience event:/Ambience/Rain Playing
            ambience off | ambience event:/Ambience/Wind Stopping | at once: ambience event:/Ambience/Wind Stopping | settled: ambience none
            change emitter, only a new one | hum on bells on | at once: hum on bells on | settled: hum on bells on
            change emitter, hum to bells | hum off bells on, old hum Stopping | at once: hum off bells on, old hum Stopping | settled: hum off bells on, old hum Stopped
            hum Level 2, phase 3 | Level 2 CutscenePhase 3 | at once: Level 2 CutscenePhase 3 | settled: Level 2 CutscenePhase 3
            music set while none plays | music event:/Music/B Starting | at once: music event:/Music/B Starting | settled: music event:/Music/B Playing
            music set over A | music event:/Music/B Starting, A was event:/Music/A Starting | at once: music event:/Music/B Starting, A was event:/Music/A Starting | settled: music event:/Music/B Playing, A was event:/Music/A Starting
            music Mood 0.7, attach to girl | Mood 0.7 follows Girl | at once: Mood 0.7 follows Girl | settled: Mood 0.7 follows Girl
            music stop | music event:/Music/A Stopping | at once: music event:/Music/A Stopping | settled: music none
            music volume 0.4 at once | volume 0.4 | at once: volume 0.4 | settled: volume 0.4
            end cutscene music | Cutscene State 1 | at once: Cutscene State 1 | settled: Cutscene State 1
            """.Replace("\r", ""), t);
    }
}
