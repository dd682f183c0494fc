/*
 * Adds a sound's name to the placement and gain inherited from SoundDef.
 */
namespace Velt.Engine.Audio;

internal sealed class NamedDef : SoundDef
{
    public string name;
}
