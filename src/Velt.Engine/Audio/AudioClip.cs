/*
 * Holds decoded sound as 16-bit samples and builds it from WAV or Ogg Vorbis data, a synthesis
 * recipe or plain sample arrays. Load adds a warning to Find, which looks for a file first,
 * decodes it through LoadFile, and then asks the bank. LoadFile keeps clips in a static cache
 * guarded by a lock, so holders of a cached clip share its samples and see each other's SetData
 * changes. Frames and samples differ throughout: offsets and lengths given by callers count
 * frames, while array indexes count samples, which is frames times channels.
 */
using System.Buffers.Binary;
using System.Text;

namespace Velt.Engine.Audio;

/// <summary>PCM sound data: interleaved 16-bit samples, a sample rate and a channel count.</summary>
public sealed class AudioClip
{
    /// <summary>Multiplies a stored sample into the -1..1 range.</summary>
    internal const float FromPcm = 1f / 32767f;

    public string name;
    /// <summary>
    /// The sample for a channel of a frame is at frame * channels + channel; in stereo, frame 3 is
    /// at 6 and 7.
    /// </summary>
    internal short[] data;

    /// <summary>Sample rate in Hz.</summary>
    public int frequency { get; }
    public int channels { get; }
    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples => data.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    internal AudioClip(string name, short[] data, int channels, int frequency)
    {
        // These two checks protect the divisions in samples and length.
        if (channels < 1 || channels > 2) throw new ArgumentException("a clip has 1 or 2 channels");
        if (frequency <= 0) throw new ArgumentException("the sample rate must be positive");
        this.name = name ?? "";
        // The array is kept, not copied, so whoever passes it in must not reuse it. Null becomes a
        // clip of zero frames.
        this.data = data ?? Array.Empty<short>();
        this.channels = channels;
        this.frequency = frequency;
    }

    internal AudioClip(string name, ReadOnlySpan<float> samples, int channels, int frequency)
        : this(name, ToPcm(samples), channels, frequency) { }

    /// <summary>The samples as floats (a new array).</summary>
    internal float[] ToFloats()
    {
        // 16-bit data read from a WAV can hold -32768, which comes out slightly below -1.
        var f = new float[data.Length];
        for (int i = 0; i < f.Length; i++) f[i] = data[i] * FromPcm;
        return f;
    }

    /// <summary>Bytes of sample data the clip holds.</summary>
    public long SizeBytes => data.LongLength * sizeof(short);

    /// <summary>
    /// Scales by the inverse of FromPcm and clamps evenly on both sides, so 1.5 gives 32767 and -1
    /// gives -32767. Without the clamp, a loud sample could wrap to the opposite sign in the cast.
    /// </summary>
    internal static short ToPcm(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);

    static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var d = new short[samples.Length];
        for (int i = 0; i < d.Length; i++) d[i] = ToPcm(samples[i]);
        return d;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new short[Math.Max(0, lengthSamples) * channels], channels, frequency);

    /// <summary>Copies samples (interleaved) from frame <paramref name="offsetSamples"/> into <paramref name="dst"/>.</summary>
    public bool GetData(float[] dst, int offsetSamples)
    {
        if (dst == null || offsetSamples < 0) return false;
        // The offset is in frames but the array is in samples, so offset 10 in a stereo clip
        // starts at index 20.
        int from = offsetSamples * channels;
        // Copies what both sides can hold. When the clip ends first, the rest of dst keeps its old
        // content and the result is still true; false means nothing was copied.
        int n = Math.Min(dst.Length, data.Length - from);
        if (n <= 0) return false;
        for (int i = 0; i < n; i++) dst[i] = data[from + i] * FromPcm;
        return true;
    }

    /// <summary>Writes samples (interleaved) from frame <paramref name="offsetSamples"/> on.</summary>
    public bool SetData(float[] src, int offsetSamples)
    {
        if (src == null || offsetSamples < 0) return false;
        int from = offsetSamples * channels;
        // The clip never grows: samples past its end are dropped, and an offset at or beyond the
        // end writes nothing and returns false.
        int n = Math.Min(src.Length, data.Length - from);
        if (n <= 0) return false;
        for (int i = 0; i < n; i++) data[from + i] = ToPcm(src[i]);
        return true;
    }

    public override string ToString() => $"AudioClip {name} ({samples} frames, {channels} ch, {frequency} Hz)";

    // ---- loading ---------------------------------------------------------------------------------

    static readonly Dictionary<string, AudioClip> fileCache = new(StringComparer.Ordinal);

    /// <summary>
    /// A clip by asset key: a file under the audio content folder ("door" finds door.wav or door.ogg,
    /// "sfx/door.wav" that file), else a named sound of the bank. Null (with a warning) if neither exists.
    /// </summary>
    public static AudioClip Load(string key)
    {
        // An empty key gives null without a warning; only a real key that matches nothing is
        // logged.
        var c = Find(key);
        if (c == null && !string.IsNullOrEmpty(key))
            Log.Warning($"Audio clip '{key}' was not found in the audio content or the bank's sounds");
        return c;
    }

    /// <summary>Like <see cref="Load"/> but quiet: null for an unknown key (the content loader reports it).</summary>
    public static AudioClip Find(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var folder = AudioSystem.ContentFolder;
        if (folder != null)
        {
            // The key as written comes first, then .wav, then .ogg, so with both door.wav and
            // door.ogg present, "door" gives the WAV.
            foreach (var candidate in new[] { key, key + ".wav", key + ".ogg" })
            {
                var p = Path.Combine(folder, candidate);
                // The first file that exists settles the search: if it can't be decoded, the
                // exception leaves Find and neither the next ending nor the bank is tried.
                if (File.Exists(p)) return LoadFile(p);
            }
        }
        // The current world's bank is preferred. Without one, the bank at BankPath is loaded if
        // that file exists; with neither, the result is null.
        var bank = World.Current?.Audio.Bank;
        if (bank == null && AudioSystem.BankPath is { } bp && File.Exists(bp)) bank = AudioBank.Load(bp, AudioSystem.SampleRate);
        return bank?.GetSound(key);
    }

    /// <summary>Loads a WAV or OGG file (cached by full path). Throws <see cref="ContentException"/> on a bad file.</summary>
    public static AudioClip LoadFile(string path)
    {
        // The full path is the cache key, so different relative spellings of one file share an
        // entry. The comparison is ordinal, so a difference in letter case makes a separate entry.
        var full = Path.GetFullPath(path);
        lock (fileCache)
            if (fileCache.TryGetValue(full, out var c)) return c;
        AudioClip clip;
        try
        {
            using var s = File.OpenRead(full);
            var n = Path.GetFileNameWithoutExtension(full);
            // Only the .ogg ending selects the Ogg decoder; any other file is read as WAV.
            clip = full.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? FromOgg(s, n) : FromWav(s, n);
        }
        catch (IOException ex) { throw new ContentException($"{path}: {ex.Message}"); }
        catch (ContentException ex) { throw new ContentException($"{path}: {ex.Message}"); }
        // Decoding runs outside the lock so that a slow file doesn't block other lookups. Two
        // threads that miss together both decode, and the later one's clip stays in the cache. A
        // failure stores nothing, so the next call tries again.
        lock (fileCache) fileCache[full] = clip;
        return clip;
    }

    /// <summary>Decodes a RIFF WAVE stream: PCM 8/16/24/32-bit or 32-bit float, mono or stereo.</summary>
    public static AudioClip FromWav(Stream stream, string name = "")
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // The buffer behind a MemoryStream can be longer than its content, so it is cut to the
        // real length before parsing.
        var b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b.Slice(8, 4)) != "WAVE")
            throw new ContentException("not a WAV file (no RIFF/WAVE header)");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int pos = 12;
        // Walks the chunks for as long as an 8-byte header (id and size) fits. Unknown chunks are
        // stepped over by their size.
        while (pos + 8 <= b.Length)
        {
            var id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            // A size with all bits set reads as -1 and is replaced by the bytes that are left, so
            // a recording whose size was never filled in can still load. A data chunk cut short by
            // the end of the file is treated alike.
            if (size < 0 || body + size > b.Length) size = b.Length - body;
            if (id == "fmt ")
            {
                if (size < 16) throw new ContentException("WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // In the extensible format the real encoding is the first two bytes of the
                // sub-format, at offset 24 of the body, hence the need for 26 bytes. The check
                // after the loop then sees 1 or 3 as for a simple file.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
            }
            else if (id == "data")
            {
                pcm = b.Slice(body, size);
                haveData = true;
            }
            // Chunks are padded to an even size: a body of 5 bytes moves on by 6. Without this the
            // next id would be read one byte early.
            pos = body + size + (size & 1);
        }
        // Checked after the loop so that the chunks may come in either order. Refusing 0 channels
        // also protects the division below.
        if (channels == 0 || !haveData) throw new ContentException("WAV file has no format or no data chunk");
        if (channels > 2) throw new ContentException($"WAV file has {channels} channels; 1 or 2 are supported");
        if (format != 1 && format != 3) throw new ContentException($"WAV encoding {format} is not supported (PCM or float only)");
        int bytes = bits / 8;
        // Fewer than 8 bits would give 0 bytes per sample and a division by zero in the count.
        if (bytes < 1 || (format == 3 && bits != 32) || (format == 1 && bits > 32)) throw new ContentException($"WAV sample size {bits} bits is not supported");
        // Rounds down to whole frames: 10 bytes of 16-bit stereo are 5 samples, of which 4 are
        // kept.
        int count = pcm.Length / bytes / channels * channels;
        var data = new short[count];
        for (int i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytes, bytes);
            // 16-bit PCM is copied exactly; the rest goes through -1..1 floats. 8-bit samples are
            // unsigned around 128, so 0 gives -1 and 192 gives 0.5. For 24 bits, shifting left and
            // back by 8 spreads the sign bit: three FF bytes become -1, not 16777215.
            data[i] = format == 1 && bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(s) : ToPcm(format == 3 ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            });
        }
        return new AudioClip(name, data, channels, rate);
    }

    /// <summary>Decodes an Ogg Vorbis stream (mono or stereo).</summary>
    public static AudioClip FromOgg(Stream stream, string name = "")
    {
        try
        {
            // The false argument leaves the stream open when the reader is disposed; closing it is
            // up to the caller.
            using var r = new NVorbis.VorbisReader(stream, false);
            if (r.Channels > 2) throw new ContentException($"OGG file has {r.Channels} channels; 1 or 2 are supported");
            // Only a starting capacity, worked out in long and limited before the cast. The clip's
            // length comes from what the loop really reads.
            var list = new List<short>((int)Math.Min(int.MaxValue / 2, Math.Max(0, r.TotalSamples * r.Channels)));
            var buf = new float[4096 * r.Channels];
            int n;
            // ReadSamples counts single floats across the channels, not frames, and returns 0 at
            // the end.
            while ((n = r.ReadSamples(buf, 0, buf.Length)) > 0)
                for (int i = 0; i < n; i++) list.Add(ToPcm(buf[i]));
            return new AudioClip(name, list.ToArray(), r.Channels, r.SampleRate);
        }
        catch (ContentException) { throw; }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or EndOfStreamException or InvalidOperationException)
        {
            // Library errors become ContentException, which LoadFile catches to add the path. The
            // channel error thrown above passes through with its own message.
            throw new ContentException($"not a readable OGG Vorbis file ({ex.Message})");
        }
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV stream.</summary>
    public void WriteWav(Stream s)
    {
        int dataBytes = data.Length * 2;
        Span<byte> h = stackalloc byte[44];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: the 44-byte header minus 8, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        // Writes the WAVE tag and the id of the format chunk in one go, since they are adjacent.
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], frequency);
        // Bytes per second: 44100 Hz in stereo gives 176400. The next field is bytes per frame, 4
        // in stereo.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], frequency * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        s.Write(h);
        // Samples are written low byte first whatever the machine's byte order. The data size is
        // always even, so no padding byte is needed. The stream is left open.
        var outBuf = new byte[dataBytes];
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(outBuf.AsSpan(i * 2), data[i]);
        s.Write(outBuf);
    }

    /// <summary>Renders a synthesis recipe (the YAML of one sound, as in the bank's sounds) to a mono clip.</summary>
    public static AudioClip FromRecipe(string recipeYaml, string name = "recipe", int sampleRate = 0)
    {
        // Zero or less asks for the current world's audio rate, or the default rate when no world
        // is running.
        if (sampleRate <= 0) sampleRate = World.Current?.Audio.SampleRate ?? AudioSystem.DefaultSampleRate;
        return AudioBank.RenderRecipe(recipeYaml, name, sampleRate);
    }
}
