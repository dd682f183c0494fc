/*
 * Describes a sound by its file's path, the one thing it adds to SoundDef.
 */
namespace Velt.Engine.Audio;

internal sealed class FileDef : SoundDef
{
    public string path;
}
