/*
 * Gates a ring's growth and contacts: both stop once it leaves expanding.
 */
namespace Velt.Game.MelodyMinigame;

public enum SoundWaveState
{
    expanding = 0,
    fail = 1,
    success = 2,
}
