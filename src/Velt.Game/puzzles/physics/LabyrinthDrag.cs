using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The torque board's ball sensor: each direct child casts a ray along its right direction; a ray
/// that meets a ball (<see cref="LabyrinthBall"/>) raises <see cref="touchBall"/>, which the board
/// clears when the pointer goes down again. It keeps the place in its parent it woke at. The newest
/// sensor holds the slot.
/// </summary>
public class LabyrinthDrag : Component
{
    [ThreadStatic] public static LabyrinthDrag instance;

    [RuntimeOnly] public bool touchBall;
    public float rayLengthScale = 1f;
    [RuntimeOnly] public List<Transform> rayCaster = new();
    [RuntimeOnly] public RaycastHit[] hit = Array.Empty<RaycastHit>();

    /// <summary>Its place in its parent, taken when it wakes.</summary>
    [RuntimeOnly] public Vector3 restPlace;

    protected override void Awake()
    {
        instance = this;
        restPlace = transform.localPosition;
    }

    protected override void Start()
    {
        rayCaster = new List<Transform>(transform.Children);
        hit = new RaycastHit[rayCaster.Count];
    }

    protected override void Update()
    {
        RestPlace.Keep(transform, restPlace);
        if (hit.Length != rayCaster.Count) hit = new RaycastHit[rayCaster.Count];
        for (int i = 0; i < rayCaster.Count; i++)
        {
            var c = rayCaster[i];
            if (!Alive(c)) { hit[i] = default; continue; }
            Physics.Raycast(c.position, c.right * rayLengthScale, out hit[i]);
            if (hit[i].collider != null && hit[i].collider.GetComponent<LabyrinthBall>() != null) touchBall = true;
        }
    }
}
