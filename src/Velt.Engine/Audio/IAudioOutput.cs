namespace Velt.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. The engine calls <see cref="Update"/> once per frame on the main thread
/// with the real seconds that passed; the output pulls as many frames from the mixer as it needs then
/// (a device keeps its queue filled; the silent output takes exactly the frame's worth).
/// </summary>
public interface IAudioOutput
{
    void Update(IAudioMixer mixer, float unscaledDeltaTime);
}
