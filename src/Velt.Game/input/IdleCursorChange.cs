using Velt.Engine;

namespace Velt.Game;

/// <summary>Marks a hoverable object with the special cursor look it asks for.</summary>
public class IdleCursorChange : Component
{
    public bool eye;
    public bool hand;
    public bool curio;
    public bool show = true;

    public void ChangeShowState() => show = !show;
}
