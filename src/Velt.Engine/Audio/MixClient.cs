namespace Velt.Engine.Audio;

/// <summary>Something the mixer asks for sound each block: an event instance or a clip source.</summary>
internal abstract class MixClient
{
    internal bool inMixer;

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames into <paramref name="dst"/>; <paramref name="seconds"/> is
    /// their length. Returns false when there is nothing more to play (the client leaves the mixer).
    /// </summary>
    internal abstract bool Mix(Span<float> dst, int frames, float seconds);
}
