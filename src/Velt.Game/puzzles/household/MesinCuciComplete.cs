using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The running drum: turns at <see cref="speed"/> degrees a second for <see cref="maxTimer"/>
/// seconds, then puts itself away, shows <see cref="iObj"/> and lets the lid be opened again. The
/// time run is kept, so a drum shown again finishes at once.
/// </summary>
public class MesinCuciComplete : Component
{
    public float speed = 360f;
    public float maxTimer = 3f;
    public float timer;
    /// <summary>Shown when the run ends.</summary>
    public GameObject iObj;
    /// <summary>The lid's collider: off while the drum runs.</summary>
    public Collider2D coverCol;

    protected override void Awake()
    {
        if (Alive(coverCol)) coverCol.enabled = false;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        transform.Rotate(0f, 0f, speed * dt);
        timer += dt;
        if (timer < maxTimer) return;
        ClickGate.Show(iObj);
        gameObject.SetActive(false);
        if (Alive(coverCol)) coverCol.enabled = true;
    }
}
