/*
 * Checks that ToPcm16 writes each float as two bytes, low byte first, clamping values beyond the
 * range: 3 becomes 32767 and -7 becomes -32768.
 */
using Velt.Desktop.Audio;

namespace Velt.Desktop.Tests;

public sealed class AudioOutputTests
{
    [Fact]
    public void SamplesBecomeClampedLittleEndian16Bit()
    {
        float[] src = { 0f, 1f, -1f, 0.5f, -0.5f, 3f, -7f, 1e-6f };
        var dst = new byte[src.Length * 2];
        MonoGameAudioOutput.ToPcm16(src, dst, src.Length);
        var got = Enumerable.Range(0, src.Length).Select(i => (short)(dst[2 * i] | (dst[2 * i + 1] << 8))).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32768, 16384, -16384, 32767, -32768, 0 }, got);
    }
}
