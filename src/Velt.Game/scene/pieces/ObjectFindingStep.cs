using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// One hidden object of a hunt: found by a click, it counts itself, shows what it uncovers and goes;
/// the last one found also shows the reward <see cref="medicine"/>.
/// </summary>
public class ObjectFindingStep : Component
{
    public GameObject objToActivate;
    public GameObject medicine;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void OnMouseUpAsButton() => Interact();

    public void AcceptBtnPress(Transform t)
    {
        Log.Info("Called");
        if (t != transform) return;
        Log.Info("ActuallyCalled");
        Interact();
    }

    public void Interact()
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
