using Velt.Engine;

namespace Velt.Game;

/// <summary>Lets an animation switch its object off at its last frame.</summary>
public class DisableOnAnimation : Component
{
    public void DisableObject() => gameObject.SetActive(false);
}
