using Velt.Engine;

namespace Velt.Game;

/// <summary>A sound fired from animation events.</summary>
public class AnimationSFX : Component
{
    public string eventSFX = "";

    public void PlaySFX() => GameAudio.PlayEvent(eventSFX);
}
