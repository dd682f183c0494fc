using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A disc that turns one face per tap and turns its linked discs with it. Starts on a random face.
/// </summary>
public class RotaryDoor : Component
{
    /// <summary>Faces per full turn.</summary>
    public int numberOfRotation = 5;
    /// <summary>Step angle: 360 / <see cref="numberOfRotation"/>.</summary>
    public float degree;
    public List<RotaryDoor> child = new();
    public int currentFace;

    AcceptHook accept;

    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    protected override void Start()
    {
        accept.On(AcceptBtnPress);
        if (numberOfRotation < 1) numberOfRotation = 1;
        degree = 360f / numberOfRotation;
        currentFace = Rand.Range(0, numberOfRotation);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.X, e.Y, degree * currentFace);
    }

    protected override void OnMouseDown() => RotateDoor();

    public void AcceptBtnPress(Transform t)
    {
        if (t == transform) RotateDoor();
    }

    public void RotateDoor()
    {
        var manager = RotaryDoorManager.instance;
        bool hasManager = Alive(manager);
        if (hasManager && manager.finished) return;
        if (child != null)
            for (int i = 0; i < child.Count; i++)
                if (Alive(child[i])) child[i].Step(degree);
        Step(degree);
        if (hasManager) manager.CheckAnswer();
    }

    /// <summary>Next face, and a turn by <paramref name="by"/> degrees (the pressed disc's step).</summary>
    void Step(float by)
    {
        AddNumber();
        transform.rotation = Quat.Euler(0f, 0f, transform.localEulerAngles.Z + by);
    }

    public int GetCurrentFace() => currentFace;

    /// <summary>Advances the face with wrap-around, without turning the picture.</summary>
    public void AddNumber()
    {
        currentFace++;
        if (currentFace >= Math.Max(1, numberOfRotation)) currentFace = 0;
    }
}
