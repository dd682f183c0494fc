namespace Velt.Engine.Animation;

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
