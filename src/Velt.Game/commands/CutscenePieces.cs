using Velt.Engine;

namespace Velt.Game;

/// <summary>The girl who walks through the story's cutscenes. The first one stays for the whole run.</summary>
public class GirlCharacter : Component
{
    [ThreadStatic] public static GirlCharacter instance;

    public Animator anim;

    protected override void Start()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        if (anim == null) anim = GetComponent<Animator>();
    }

    /// <summary>Plays the named animation state at once.</summary>
    public void Animate(string animation)
    {
        if (Alive(anim)) anim.Play(animation);
    }

    /// <summary>Puts the character at (x, y, 0).</summary>
    public void Move(float x, float y) => transform.position = new Vector3(x, y, 0f);
}

/// <summary>
/// A leaf of the final scene drifting along its own vertical axis; past <see cref="posYLimit"/> it comes
/// back mirrored about y 0, near where it started. Once stopped it finishes its pass and stays beyond.
/// </summary>
public class FinalDemoCS_leaf : Component
{
    public const float Scatter = 2f;

    /// <summary>Units per second along the leaf's own up.</summary>
    public float speed;
    public float posYLimit;
    [RuntimeOnly] public float startX;
    public bool end;

    protected override void Start() => startX = transform.position.X;

    public void StopLooping() => end = true;

    protected override void Update()
    {
        var t = transform;
        if (end && t.position.Y > posYLimit) return;
        t.position += t.up * (speed * Time.deltaTime);
        var p = t.position;
        if (p.Y >= posYLimit && !end)
            t.position = new Vector3(Rand.Range(startX - Scatter, startX + Scatter), -p.Y, p.Z);
    }
}

/// <summary>The owl's room: object lists for the scene's author, one per finished level.</summary>
public class OwlInterior : Component
{
    public GameObject[] lvl1Done = Array.Empty<GameObject>();
    public GameObject[] lvl2Done = Array.Empty<GameObject>();
    public GameObject[] lvl3Done = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (!Alive(GameData.instance)) Invoke(nameof(CheckLater), 0.2f);
    }

    /// <summary>A late look for the session state; there is nothing to do with it yet.</summary>
    public void CheckLater() { }
}

/// <summary>A placeholder on the owl: it has no behaviour of its own.</summary>
public class AnimateOwl : Component { }
