namespace Velt.Engine.Audio;

/// <summary>
/// Output without a device: pulls exactly dt * sample rate frames per update, so sound keeps time with
/// the frames, and can keep the last seconds of mixed sound for tests to look at.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    const int ChunkFrames = 4096;
    readonly float[] chunk = new float[ChunkFrames * 2];
    float[] history;
    int historyWrite;
    long historyFilled;
    double owed;

    /// <param name="keepSeconds">Seconds of mixed sound to keep for <see cref="GetRecent"/> (0: none).</param>
    public SilentAudioOutput(float keepSeconds = 0f) { KeepSeconds = keepSeconds; }

    public float KeepSeconds { get; }
    public int SampleRate { get; private set; }
    /// <summary>Frames pulled from the mixer so far.</summary>
    public long FramesRendered { get; private set; }

    public void Update(IAudioMixer mixer, float unscaledDeltaTime)
    {
        SampleRate = mixer.SampleRate;
        if (KeepSeconds > 0f && history == null)
            history = new float[Math.Max(1, (int)(KeepSeconds * SampleRate)) * 2];
        owed += Math.Max(0.0, unscaledDeltaTime) * mixer.SampleRate;
        long frames = (long)owed;
        owed -= frames;
        Pull(mixer, frames);
    }

    /// <summary>Pulls <paramref name="frames"/> frames at once (outside the frame loop, e.g. to render ahead in a tool).</summary>
    public void Pull(IAudioMixer mixer, long frames)
    {
        while (frames > 0)
        {
            int n = (int)Math.Min(ChunkFrames, frames);
            mixer.Render(chunk, n);
            if (history != null) Keep(n);
            FramesRendered += n;
            frames -= n;
        }
    }

    void Keep(int n)
    {
        int len = history.Length;
        int count = n * 2;
        int first = Math.Min(count, len - historyWrite);
        Array.Copy(chunk, 0, history, historyWrite, first);
        if (count > first) Array.Copy(chunk, first, history, 0, count - first);
        historyWrite = (historyWrite + count) % len;
        historyFilled = Math.Min(len, historyFilled + count);
    }

    /// <summary>The last <paramref name="seconds"/> of mixed sound (interleaved stereo), oldest first; at most what is kept.</summary>
    public float[] GetRecent(float seconds)
    {
        if (history == null) return Array.Empty<float>();
        long want = Math.Min(historyFilled, (long)(seconds * SampleRate) * 2);
        var r = new float[want];
        int len = history.Length;
        int start = (int)((historyWrite - want + len) % len);
        for (int i = 0; i < want; i++) r[i] = history[(start + i) % len];
        return r;
    }

    /// <summary>Largest absolute sample of the last <paramref name="seconds"/> (both channels).</summary>
    public float Peak(float seconds)
    {
        float p = 0f;
        foreach (var s in GetRecent(seconds)) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square of the last <paramref name="seconds"/> (both channels).</summary>
    public float Rms(float seconds)
    {
        var r = GetRecent(seconds);
        if (r.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in r) sum += s * s;
        return (float)Math.Sqrt(sum / r.Length);
    }

    public void ClearHistory()
    {
        if (history != null) Array.Clear(history);
        historyFilled = 0;
        historyWrite = 0;
    }
}
