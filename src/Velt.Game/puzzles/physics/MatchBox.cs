using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The striking side of a matchbox. It measures a stroke of the match head across its trigger: long
/// enough (<see cref="targetDistance"/>) and quick enough (<see cref="maxTimer"/>) and the match lights.
/// </summary>
public class MatchBox : Component
{
    public Collider2D matchHead;
    /// <summary>Toggled when the match lights.</summary>
    public List<GameObject> affectedObj = new();
    [RuntimeOnly] public float timer;
    public float maxTimer = 0.5f;
    [RuntimeOnly] public float curDistance;
    public float targetDistance = 1f;
    [RuntimeOnly] public Vector3 initContactPos;

    bool headInside;

    bool IsHead(Collider2D other) => other != null && Alive(matchHead) && other == matchHead;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsHead(other)) return;
        headInside = true;
        initContactPos = matchHead.transform.position;
    }

    protected override void Update()
    {
        if (!headInside || !Alive(matchHead)) return;
        timer += Time.deltaTime;
        curDistance = Vector3.Distance(initContactPos, matchHead.transform.position);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!IsHead(other)) return;
        headInside = false;
        if (curDistance >= targetDistance && timer < maxTimer)
        {
            SceneObjects.Flip(affectedObj);
            return;
        }
        curDistance = 0f;
        timer = 0f;
    }

    protected override void OnDisable() => headInside = false;
}
