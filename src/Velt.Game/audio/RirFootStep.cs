using Velt.Engine;

namespace Velt.Game;

/// <summary>Footsteps of the walking character, called from its animation.</summary>
public class RirFootStep : Component
{
    public string eventRef = "";

    public void StepSound() => AudioSystem.PlayOneShot(eventRef);
}
