using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One hidden object of a hunt: found by a click, it counts itself, shows what it uncovers and goes;
/// the last one found also shows the reward <see cref="medicine"/>.
/// </summary>
public class ObjectFindingStep : ClickPiece
{
    public GameObject objToActivate;
    public GameObject medicine;

    public override void Interact()
    {
        if (ClickGate.BlockedOrFinished) return;
        var m = ObjectFindingManager.instance;
        if (Alive(m))
        {
            m.AddStep();
            if (m.step == m.maxStep && Alive(medicine)) medicine.SetActive(true);
        }
        if (Alive(objToActivate)) objToActivate.SetActive(true);
        gameObject.SetActive(false);
        if (Alive(VeltCursor.instance)) VeltCursor.instance.DefaultIdle();
    }
}
