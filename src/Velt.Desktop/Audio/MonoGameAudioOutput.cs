using Microsoft.Xna.Framework.Audio;
using Velt.Engine;

namespace Velt.Desktop.Audio;

/// <summary>
/// The engine's mixed sound on a MonoGame streaming voice: each frame it tops the device queue up
/// to a few short buffers pulled from the mixer, as 16-bit stereo. Buffers are reused.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    public const int ChunkFrames = 1024;
    /// <summary>Buffers kept queued: about 70 ms at 44.1 kHz.</summary>
    public const int QueueDepth = 3;

    DynamicSoundEffectInstance voice;
    int rate;
    readonly float[] mix = new float[ChunkFrames * 2];
    readonly byte[][] buffers = new byte[QueueDepth + 2][];
    int nextBuffer;

    MonoGameAudioOutput(int sampleRate)
    {
        for (int i = 0; i < buffers.Length; i++) buffers[i] = new byte[ChunkFrames * 4];
        Open(sampleRate);
    }

    void Open(int sampleRate)
    {
        voice?.Dispose();
        rate = sampleRate;
        voice = new DynamicSoundEffectInstance(sampleRate, AudioChannels.Stereo);
        voice.Play();
    }

    /// <summary>The device output, or the silent one (with one line in the log) when there is no sound device.</summary>
    public static IAudioOutput Create(int sampleRate)
    {
        try { return new MonoGameAudioOutput(sampleRate); }
        catch (Exception ex)
        {
            Log.Info($"no sound device ({ex.GetType().Name}: {ex.Message.Split('\n')[0]}); playing silently");
            return new SilentAudioOutput();
        }
    }

    public void Update(IAudioMixer mixer, float unscaledDeltaTime)
    {
        if (voice == null) return;
        try
        {
            if (mixer.SampleRate != rate) Open(mixer.SampleRate);
            if (voice.State != SoundState.Playing) voice.Play();
            while (voice.PendingBufferCount < QueueDepth)
            {
                mixer.Render(mix, ChunkFrames);
                var buf = buffers[nextBuffer];
                nextBuffer = (nextBuffer + 1) % buffers.Length;
                ToPcm16(mix, buf, ChunkFrames * 2);
                voice.SubmitBuffer(buf, 0, ChunkFrames * 4);
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or NoAudioHardwareException or ObjectDisposedException)
        {
            Log.Warning($"sound device lost ({ex.Message}); playing silently");
            voice?.Dispose();
            voice = null;
        }
    }

    /// <summary>Float samples (-1..1, clamped) to little-endian signed 16-bit.</summary>
    public static void ToPcm16(ReadOnlySpan<float> src, Span<byte> dst, int samples)
    {
        for (int i = 0; i < samples; i++)
        {
            float f = src[i];
            int v = f >= 1f ? short.MaxValue : f <= -1f ? short.MinValue : (int)MathF.Round(f * 32767f);
            dst[2 * i] = (byte)v;
            dst[2 * i + 1] = (byte)(v >> 8);
        }
    }

    public void Dispose()
    {
        voice?.Dispose();
        voice = null;
    }
}
