namespace Velt.Engine;

public enum Interpolation { Linear, Step }

/// <summary>What a property track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's active flag (on at 0.5 and above).</summary>
    Active,
    /// <summary>The enabled flag of the object's sprite renderer or graphic (on at 0.5 and above).</summary>
    RendererEnabled,
}

public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>
/// Keys of one property of one object: <see cref="path"/> is relative to the animated object ("" for
/// itself, "Arm/Hand" for a descendant). Positions, scales and rotation are local; colours act on
/// the object's sprite renderer or graphic.
/// </summary>
public sealed class PropertyTrack
{
    public string path = "";
    public AnimatedProperty property;
    public Interpolation interpolation = Interpolation.Linear;
    /// <summary>Keys in time order.</summary>
    public List<Keyframe> keys = new();

    public PropertyTrack() { }

    public PropertyTrack(AnimatedProperty property, params Keyframe[] keys) : this("", property, Interpolation.Linear, keys) { }

    public PropertyTrack(string path, AnimatedProperty property, Interpolation interpolation, params Keyframe[] keys)
    {
        this.path = path ?? "";
        this.property = property;
        this.interpolation = interpolation;
        this.keys = new List<Keyframe>(keys);
    }

    public float lastKeyTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Value at <paramref name="t"/>: held before the first key and after the last.</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        int n = k.Count;
        if (n == 0) return 0f;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[n - 1].time) return k[n - 1].value;
        int i = 1;
        while (i < n && k[i].time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        if (t == b.time) return b.value;
        if (interpolation == Interpolation.Step) return a.value;
        float span = b.time - a.time;
        return span <= 0f ? b.value : a.value + (b.value - a.value) * ((t - a.time) / span);
    }
}

/// <summary>A method called by name at a time of the clip on the animated object's components.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string function;
    public string stringParameter;
    public int intParameter;
    public float floatParameter;

    public AnimationEvent() { }
    public AnimationEvent(float time, string function) { this.time = time; this.function = function; }
}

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
