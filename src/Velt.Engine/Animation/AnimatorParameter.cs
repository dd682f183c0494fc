/*
 * Describes one parameter of an animator controller; its type decides which condition modes may
 * test it.
 */
namespace Velt.Engine.Animation;

public sealed class AnimatorParameter
{
    public string name;
    public AnimatorParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public AnimatorParameter() { }
    public AnimatorParameter(string name, AnimatorParameterType type) { this.name = name; this.type = type; }
}
