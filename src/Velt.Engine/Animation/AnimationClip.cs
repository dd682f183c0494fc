namespace Velt.Engine.Animation;

/// <summary>
/// One animation: sprite frames (by asset key, at a frame rate) and/or property tracks, with events.
/// Clips are shared data; content loaders fill the lists and leave <see cref="sprites"/> to be
/// resolved from <see cref="spriteKeys"/> on first use.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    public bool loop = true;
    /// <summary>Sprite frames per second.</summary>
    public float frameRate = 12f;
    public List<string> spriteKeys = new();
    /// <summary>The frames themselves; resolved from <see cref="spriteKeys"/> through the sprite catalog when left empty.</summary>
    public List<Sprite> sprites = new();
    /// <summary>Object whose sprite renderer (or image) shows the frames, relative to the animated object.</summary>
    public string spritePath = "";
    public List<PropertyTrack> tracks = new();
    public List<AnimationEvent> events = new();
    /// <summary>Seconds; 0 means as long as the frames, keys and events reach.</summary>
    public float length;

    public int frameCount => sprites.Count > 0 ? sprites.Count : spriteKeys.Count;

    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float l = frameCount > 0 && frameRate > 0 ? frameCount / frameRate : 0f;
            foreach (var t in tracks) l = MathF.Max(l, t.lastKeyTime);
            foreach (var e in events) l = MathF.Max(l, e.time);
            return l;
        }
    }

    /// <summary>Frames resolved (once) from the keys when none were given directly.</summary>
    internal List<Sprite> Frames()
    {
        if (sprites.Count == 0 && spriteKeys.Count > 0)
            foreach (var k in spriteKeys) sprites.Add(SpriteCatalog.Current.Get(k));
        return sprites;
    }

    /// <summary>Frame index shown at clip time <paramref name="t"/> (already wrapped or clamped to the clip).</summary>
    public int FrameAt(float t)
    {
        int n = frameCount;
        if (n == 0) return -1;
        int f = (int)MathF.Floor(t * frameRate + 1e-4f);
        if (f < 0) f = 0;
        return loop ? f % n : Math.Min(f, n - 1);
    }

    public override string ToString() => $"AnimationClip {name} ({Length:0.###} s{(loop ? ", loop" : "")})";
}
