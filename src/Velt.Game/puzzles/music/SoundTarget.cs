using Velt.Engine;

namespace Velt.Game.MelodyMinigame;

/// <summary>Marks an object that a sound wave is meant to reach.</summary>
public class SoundTarget : Component { }
