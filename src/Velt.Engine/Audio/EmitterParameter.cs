namespace Velt.Engine.Audio;

/// <summary>A parameter value an emitter sets on its instance when it plays.</summary>
[Serializable]
public sealed class EmitterParameter
{
    public string name = "";
    public float value;

    public EmitterParameter() { }
    public EmitterParameter(string name, float value) { this.name = name; this.value = value; }
}
