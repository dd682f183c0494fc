using Velt.Engine;

namespace Velt.Game;

/// <summary>Marks an object as part of the hint system; no behaviour.</summary>
public class HintSystem : Component
{
}
