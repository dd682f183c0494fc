using Velt.Engine;

namespace Velt.Game.MelodyMinigame;

/// <summary>
/// One ring of sound from a note: it grows until it reaches a target (success) or crosses another
/// growing ring (both fail), then fades out in a second and reports to its board. Its board keeps
/// finished rings for the next run instead of destroying them.
/// </summary>
public class SoundWave : Component
{
    public const float FadeSeconds = 1f;

    [RuntimeOnly] public NoteBehavior note;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public MelodyMinigameManager melodyMinigameManager;
    /// <summary>Age in seconds (from 0 again once finished).</summary>
    [RuntimeOnly] public float timer;
    [RuntimeOnly] public SoundWaveState state;
    /// <summary>The board's run this ring was sent in.</summary>
    [RuntimeOnly] public int run;

    public SoundWaveState State => state;

    CircleCollider2D circle;
    Color startColor = Color.white;
    bool colorTaken;
    Action fadeEnded;

    public void Init(NoteBehavior note, MelodyMinigameManager manager)
    {
        this.note = note;
        melodyMinigameManager = manager;
        sr = GetComponent<SpriteRenderer>();
        circle = GetComponent<CircleCollider2D>();
        if (Alive(sr))
        {
            Tweens.Kill(sr);
            if (!colorTaken) { startColor = sr.color; colorTaken = true; }
            sr.color = startColor;
        }
        transform.localScale = new Vector3(0f, 0f, 1f);
        if (Alive(note)) transform.position = note.transform.position;
        state = SoundWaveState.expanding;
        timer = 0f;
    }

    public void UpdateDefault(float deltaTime)
    {
        timer += deltaTime;
        if (state != SoundWaveState.expanding) return;
        float s = timer * (Alive(note) ? note.waveScaleSpeed : 1f);
        transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>World radius of the ring (its circle's radius times the world x scale).</summary>
    public float Radius => (circle != null ? circle.radius : 0.5f) * MathF.Abs(transform.lossyScale.X);

    Vector2 Centre
    {
        get
        {
            var off = circle != null ? circle.offset : Vector2.Zero;
            var p = transform.TransformPoint(new Vector3(off, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);
    protected override void OnTriggerStay2D(Collider2D other) => Contact(other);

    void Contact(Collider2D other)
    {
        if (state != SoundWaveState.expanding || other == null) return;
        var wave = other.GetComponent<SoundWave>();
        if (wave != null && wave.state == SoundWaveState.expanding)
        {
            if (RimsMeet(this, wave))
            {
                SetFinished(false);
                wave.SetFinished(false);
            }
            return;
        }
        if (other.GetComponent<SoundTarget>() != null) SetFinished(true);
    }

    /// <summary>The rims touch or cross (one ring wholly inside the other does not count).</summary>
    public static bool RimsMeet(SoundWave a, SoundWave b)
    {
        float ra = a.Radius, rb = b.Radius;
        float d = Vector2.Distance(a.Centre, b.Centre);
        return d + MathF.Min(ra, rb) >= MathF.Max(ra, rb);
    }

    public void SetFinished(bool success)
    {
        timer = 0f;
        state = success ? SoundWaveState.success : SoundWaveState.fail;
        var board = melodyMinigameManager;
        if (!success && Alive(board)) board.RingsCrossed();
        if (!Alive(sr)) { Faded(); return; }
        sr.color = success ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
        sr.FadeTo(0f, FadeSeconds).OnComplete(fadeEnded ??= Faded);
    }

    void Faded()
    {
        var board = melodyMinigameManager;
        if (Alive(board)) board.WaveDone(this);
        else Destroy(gameObject);
    }
}
