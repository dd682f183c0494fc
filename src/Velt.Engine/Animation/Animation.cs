namespace Velt.Engine.Animation;

/// <summary>Plays one clip on its object: from its first frame on, and again whenever re-enabled, if <see cref="playAutomatically"/>.</summary>
public sealed class Animation : Component, IAnimTick
{
    public AnimationClip clip;
    public bool playAutomatically = true;
    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    int liveSlot = -1;
    int ILiveSlot.LiveSlot { get => liveSlot; set => liveSlot = value; }
    ClipPlayback playback;
    bool playing, fresh;
    float t;

    public bool isPlaying => playing;
    /// <summary>Seconds since the clip started.</summary>
    public float time { get => t; set => t = value; }

    bool startedOnce;

    protected override void OnEnable()
    {
        // the first time it plays from Start, so a clip set right after adding the component counts
        if (startedOnce && playAutomatically && clip != null) Play();
        gameObject.world?.Animators.Add(this);
    }

    protected override void Start()
    {
        startedOnce = true;
        if (playAutomatically && clip != null && !playing) Play();
    }

    protected override void OnDisable()
    {
        playing = false;
        gameObject.world?.Animators.Remove(this);
    }

    public void Play()
    {
        if (clip == null) return;
        playback ??= new ClipPlayback(this);
        playback.epoch++;
        playing = true;
        fresh = true;
        t = 0f;
    }

    public void Play(AnimationClip c) { clip = c; Play(); }

    public void Stop() { playing = false; playback?.Clear(); }

    void IAnimTick.Tick(float dt, float unscaledDt)
    {
        if (!playing || clip == null) return;
        float prev = fresh ? t - 1e-5f : t;
        fresh = false;
        t += (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt) * speed;
        if (!playback.Play(clip, prev, t)) return;
        if (!clip.loop && t >= clip.Length) playing = false;
    }
}
