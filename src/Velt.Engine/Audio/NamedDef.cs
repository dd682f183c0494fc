namespace Velt.Engine;

internal sealed class NamedDef : SoundDef
{
    public string name;
}
