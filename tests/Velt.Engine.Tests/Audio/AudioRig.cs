/*
 * Gives audio tests a world, a bank of steady tones and a silent output whose recent samples can
 * be measured. A test builds the rig, starts sounds, advances time with Step, then reads the level
 * or pitch of what was mixed last. The measurements look backwards from the current moment, so a
 * test must step at least as long as the window it reads if that window is to hold only the new
 * state. Disposing the rig disposes its world.
 */
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Audio;

/// <summary>A test world whose audio plays a small bank into a silent output that keeps the last 2 s.</summary>
internal sealed class AudioRig : IDisposable
{
    // Steady tones (no envelope) so peaks and pitches are easy to read. The long loops play from streams.
    public const string Yaml = """
        buses:
          bus:/SFX/UI: 1
        sounds:
          flat_a4: { wave: sine, pitch: A4, length: 1, envelope: { attack: 0, decay: 0, sustain: 1, release: 0 }, gain: 0.5 }
          flat_a4_long: { wave: sine, pitch: A4, length: 5, envelope: { attack: 0, decay: 0, sustain: 1, release: 0 }, gain: 0.5 }
        events:
          event:/Test/Tone:
            loop: true
            fadeOut: 0.5
            sound: flat_a4
            parameters:
              Level: { range: [0, 1], default: 1, volume: [[0, 0], [1, 1]] }
              Bend: { range: [0, 12], pitch: [[0, 0], [12, 12]] }
          event:/Test/LongTone:
            loop: true
            sound: flat_a4_long
            parameters:
              Level: { range: [0, 1], default: 1, volume: [[0, 0], [1, 1]] }
              Bend: { range: [0, 12], pitch: [[0, 0], [12, 12]] }
          event:/Test/UiTone:
            bus: bus:/SFX/UI
            loop: true
            sound: flat_a4
          event:/Test/Phases:
            loop: true
            parameters:
              Phase: { range: [1, 2], sections: [low, high], crossfade: 0 }
            sections:
              low: { sound: { wave: sine, pitch: A3, length: 1, envelope: { attack: 0, release: 0 }, gain: 0.5 } }
              high: { sound: { wave: sine, pitch: A5, length: 1, envelope: { attack: 0, release: 0 }, gain: 0.5 } }
          event:/Test/Song:
            loop: true
            parameters:
              End: { range: [0, 1], sections: { 0: verse, 1: coda }, at: loopEnd }
            sections:
              verse: { sound: { wave: sine, pitch: A4, length: 0.5, envelope: { attack: 0, release: 0 }, gain: 0.5 } }
              coda: { loop: false, sound: { wave: sine, notes: "A5 0.3", envelope: { attack: 0, release: 0 }, gain: 0.5 } }
          event:/Test/LongSong:
            loop: true
            parameters:
              End: { range: [0, 1], sections: { 0: verse, 1: coda }, at: loopEnd }
            sections:
              verse: { sound: { wave: sine, pitch: A4, length: 4.5, envelope: { attack: 0, release: 0 }, gain: 0.5 } }
              coda: { loop: false, sound: { wave: sine, notes: "A5 0.3", envelope: { attack: 0, release: 0 }, gain: 0.5 } }
          event:/Test/Blip:
            maxInstances: 3
            sound: { wave: sine, notes: "A4 0.2", envelope: { attack: 0, release: 0 }, gain: 0.5 }
          event:/Test/Spot:
            loop: true
            3d: { min: 2, max: 12 }
            sound: flat_a4
        """;

    // A bank of its own: a scene load in another test's world frees the clips no scene of that world names.
    public static AudioBank NewBank() => AudioBank.Parse(Yaml, "test.yaml");

    public readonly TestWorld tw;
    public readonly SilentAudioOutput output = new(2f);
    public AudioEngine Audio => tw.World.Audio;

    /// <summary>
    /// The world has to exist before the bank and output are set, because Audio is reached through
    /// tw. With no bank given, the rig parses one of its own.
    /// </summary>
    public AudioRig(AudioBank useBank = null)
    {
        tw = new TestWorld();
        Audio.Bank = useBank ?? NewBank();
        Audio.Output = output;
    }

    public void Step(float seconds) => tw.Step(seconds);
    public float Peak(float seconds = 0.05f) => output.Peak(seconds);
    public float PeakLeft(float seconds = 0.05f) => PeakOf(seconds, 0);
    public float PeakRight(float seconds = 0.05f) => PeakOf(seconds, 1);

    /// <summary>
    /// Reads one side of interleaved stereo: the start index picks the channel and the step of two
    /// stays on it. For samples L0 R0 L1 R1, channel 1 visits indexes 1 and 3. An empty window
    /// gives 0.
    /// </summary>
    float PeakOf(float seconds, int channel)
    {
        var s = output.GetRecent(seconds);
        float p = 0f;
        for (int i = channel; i < s.Length; i += 2) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>Pitch of the last <paramref name="seconds"/> of the left channel, from its rising zero crossings.</summary>
    public float Frequency(float seconds = 0.2f)
    {
        var s = output.GetRecent(seconds);
        int crossings = 0;
        // Starts at 2 because each left sample is compared with the left sample one frame earlier.
        // Testing below zero and then at or above it counts a crossing once even when a sample
        // lands exactly on zero, and silence counts none.
        for (int i = 2; i < s.Length; i += 2)
            if (s[i - 2] < 0f && s[i] >= 0f) crossings++;
        // Only whole crossings count, so the result moves in steps of 1 / seconds: 88 crossings in
        // 0.2 s give 440 Hz, and one more gives 445. Tests should therefore check a range, wider
        // for a shorter window.
        return crossings / seconds;
    }

    public void Dispose() => tw.Dispose();
}
