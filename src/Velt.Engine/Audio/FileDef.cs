namespace Velt.Engine;

internal sealed class FileDef : SoundDef
{
    public string path;
}
