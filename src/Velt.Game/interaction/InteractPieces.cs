using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>Cycles a renderer through <see cref="sprites"/>, one picture per click (two with ping-pong).</summary>
public abstract class SpriteCycler : Component
{
    public const float PingPongSeconds = 0.1f;

    public Sprite[] sprites = Array.Empty<Sprite>();
    /// <summary>Index of the picture shown; -1 before the first click.</summary>
    public int currentSprite = -1;
    [RuntimeOnly] public SpriteRenderer sr;
    public AudioClip sfx;
    public string eventSFX = "";
    /// <summary>Show two pictures per click, the second 0.1 s after the first (a press flash).</summary>
    public bool doPingPong;

    readonly WaitForSeconds pingPongWait = new(PingPongSeconds);

    int Count => sprites?.Length ?? 0;

    protected void Cycle()
    {
        if (Count == 0) return;
        currentSprite = (currentSprite + 1) % Count;
        ClickGate.PlaySound(eventSFX, sfx);
        if (!doPingPong) Show(currentSprite);
        else StartCoroutine(PingPong());
    }

    IEnumerator PingPong()
    {
        Show(currentSprite);
        yield return pingPongWait;
        currentSprite = (currentSprite + 1) % Count;
        Show(currentSprite);
    }

    void Show(int i)
    {
        if (Alive(sr)) sr.sprite = sprites[i];
    }
}

/// <summary>Cycles its own sprite on click.</summary>
public class InteractibleSprite : SpriteCycler
{
    protected override void Start() => sr = GetComponent<SpriteRenderer>();

    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.Blocked) return;
        ChangeSprite();
    }

    public void ChangeSprite()
    {
        if (ClickGate.LevelFinished) return;
        Cycle();
    }
}

/// <summary>Cycles another object's sprite on click.</summary>
public class InteractSpriteOther : SpriteCycler
{
    public GameObject obj;

    protected override void Start() => sr = Alive(obj) ? obj.GetComponent<SpriteRenderer>() : null;

    protected override void OnMouseUpAsButton() => ChangeSprite();

    public void ChangeSprite()
    {
        if (ClickGate.BlockedOrFinished) return;
        Cycle();
    }
}

/// <summary>Plays the object's animation on click; its collider stays off until <see cref="EnableCollider"/>.</summary>
public class InteractAnim : Component
{
    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.Blocked) return;
        Interact();
    }

    public void Interact()
    {
        ClickGate.IdleReset(gameObject);
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = false;
        var anim = GetComponent<Animation>();
        if (anim != null) anim.Play();
    }

    /// <summary>For the animation's end: the object takes clicks again.</summary>
    public void EnableCollider()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = true;
    }
}

/// <summary>Flips a 2D and a 3D collider on click.</summary>
public class InteractCollider : Component
{
    public Collider2D col2DToActivate;
    public Collider col3DToActivate;

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        if (ClickGate.BlockedOrFinished) return;
        if (Alive(col2DToActivate))
        {
            col2DToActivate.enabled = !col2DToActivate.enabled;
            Log.Info(col2DToActivate.name);
        }
        if (Alive(col3DToActivate))
        {
            col3DToActivate.enabled = !col3DToActivate.enabled;
            Log.Info(col3DToActivate.name);
        }
    }
}

/// <summary>Deactivates an object as soon as the pointer goes down on this one.</summary>
public class ClickDisableObject : Component
{
    public GameObject objectToDisable;

    protected override void OnMouseDown() => ClickGate.Hide(objectToDisable);
}

/// <summary>Debugging aid: logs the name of the 3D object under every left click.</summary>
public class ObjectClicked : Component
{
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit) && hit.collider != null)
            Log.Info(hit.collider.gameObject.name + " clicked");
    }
}
