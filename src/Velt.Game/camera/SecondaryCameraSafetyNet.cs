using Velt.Engine;

namespace Velt.Game;

/// <summary>Keeps the secondary camera (tagged "Second Camera") from going deeper than <see cref="maxZ"/> while active.</summary>
public class SecondaryCameraSafetyNet : Component
{
    [ThreadStatic] public static SecondaryCameraSafetyNet instance;

    [RuntimeOnly] public GameObject SCamera;
    public float maxZ;
    public bool active;

    protected override void Awake() => instance = this;

    protected override void Start() => SCamera = GameObject.FindWithTag(SecondaryCameraCommand.CameraTag);

    public void Activate(bool yes) => active = yes;

    protected override void Update()
    {
        if (!active || !Alive(SCamera)) return;
        var p = SCamera.transform.position;
        if (p.Z >= maxZ) SCamera.transform.position = new Vector3(p.X, p.Y, maxZ);
    }
}
