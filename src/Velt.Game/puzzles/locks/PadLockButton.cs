using Velt.Engine;

namespace Velt.Game;

/// <summary>An arrow of the padlock: turns digit <see cref="index_"/> up or down by one.</summary>
public class PadLockButton : Component
{
    public bool isUp;
    public int index_;

    protected override void OnMouseDown()
    {
        if (Alive(PadLock.instance)) PadLock.instance.ChangeNumber(index_, isUp ? 1 : -1);
    }
}
