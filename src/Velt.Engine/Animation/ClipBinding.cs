/*
 * Looks up a clip's targets once, then writes the clip's values to them on each Apply. The
 * constructor turns every track path into a transform and the sprite renderer or graphic on the
 * same object, and finds where sprite frames are shown; a failed lookup is logged, not thrown.
 * Apply shows the frame first, then walks the tracks, passing colours to SetColor. Lookups are not
 * repeated, so an object added or renamed later is found only by a new binding.
 */
namespace Velt.Engine.Animation;

/// <summary>A clip bound to the objects it animates under one root.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip clip;
    /// <summary>
    /// Entry i of these three arrays belongs to track i of the clip, and is null where nothing was
    /// found. Their size is fixed at binding, so removing or reordering the clip's tracks
    /// afterwards breaks the match.
    /// </summary>
    readonly Transform[] targets;
    readonly SpriteRenderer[] renderers;
    readonly Graphic[] graphics;
    readonly SpriteRenderer frameRenderer;
    readonly Image frameImage;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        this.clip = clip;
        int n = clip.tracks.Count;
        targets = new Transform[n];
        renderers = new SpriteRenderer[n];
        graphics = new Graphic[n];
        for (int i = 0; i < n; i++)
        {
            var tr = clip.tracks[i];
            var t = Resolve(root, tr.path);
            // The slot stays null, so Apply skips this track and the others still play.
            if (t == null) { Log.Warning($"clip '{clip.name}' on '{root.Path}': no object '{tr.path}'"); continue; }
            targets[i] = t;
            renderers[i] = t.gameObject.GetComponent<SpriteRenderer>();
            graphics[i] = t.gameObject.GetComponent<Graphic>();
        }
        if (clip.frameCount > 0)
        {
            var ft = Resolve(root, clip.spritePath);
            frameRenderer = ft?.gameObject.GetComponent<SpriteRenderer>();
            // A sprite renderer wins; an image is looked for only when there is none, so at most
            // one of the two is set.
            frameImage = frameRenderer == null ? ft?.gameObject.GetComponent<Image>() : null;
            if (frameRenderer == null && frameImage == null)
                Log.Warning($"clip '{clip.name}' on '{root.Path}': no sprite renderer or image to show its frames");
        }
    }

    static Transform Resolve(GameObject root, string path) => string.IsNullOrEmpty(path) ? root.transform : root.transform.Find(path);

    /// <summary>Sets everything the clip drives to its values at clip time <paramref name="t"/>.</summary>
    public void Apply(float t)
    {
        if (frameRenderer != null || frameImage != null)
        {
            int f = clip.FrameAt(t);
            var frames = clip.Frames();
            // An index outside the frame list leaves the current sprite showing.
            if (f >= 0 && f < frames.Count)
            {
                var s = frames[f];
                if (frameRenderer != null) { if (frameRenderer.sprite != s) frameRenderer.sprite = s; }
                else if (frameImage.sprite != s) frameImage.sprite = s;
            }
        }
        var tracks = clip.tracks;
        for (int i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            // A target may have been destroyed since it was bound.
            if (target == null || target.IsDestroyed) continue;
            var track = tracks[i];
            float v = track.Evaluate(t);
            switch (track.property)
            {
                // Only the driven axis changes, so separate tracks can drive X, Y and Z; nothing
                // is assigned when the axis already holds the value.
                case AnimatedProperty.PositionX: { var p = target.localPosition; if (p.X != v) { p.X = v; target.localPosition = p; } break; }
                case AnimatedProperty.PositionY: { var p = target.localPosition; if (p.Y != v) { p.Y = v; target.localPosition = p; } break; }
                case AnimatedProperty.PositionZ: { var p = target.localPosition; if (p.Z != v) { p.Z = v; target.localPosition = p; } break; }
                case AnimatedProperty.ScaleX: { var s = target.localScale; if (s.X != v) { s.X = v; target.localScale = s; } break; }
                case AnimatedProperty.ScaleY: { var s = target.localScale; if (s.Y != v) { s.Y = v; target.localScale = s; } break; }
                case AnimatedProperty.ScaleZ: { var s = target.localScale; if (s.Z != v) { s.Z = v; target.localScale = s; } break; }
                case AnimatedProperty.RotationZ:
                {
                    // X and Y are kept as read, and the angle is assigned on every call, without
                    // the comparison used for position and scale.
                    var e = target.localEulerAngles;
                    e.Z = v;
                    target.localEulerAngles = e;
                    break;
                }
                case AnimatedProperty.ColorR: case AnimatedProperty.ColorG: case AnimatedProperty.ColorB: case AnimatedProperty.ColorA:
                    SetColor(i, track.property, v);
                    break;
                case AnimatedProperty.Active:
                {
                    // Track values are floats, so one half is the switching point: linear keys of
                    // 0 at 0 s and 1 at 1 s turn the object on at 0.5 s.
                    bool on = v >= 0.5f;
                    if (target.gameObject.activeSelf != on) target.gameObject.SetActive(on);
                    break;
                }
                case AnimatedProperty.RendererEnabled:
                {
                    bool on = v >= 0.5f;
                    // The sprite renderer takes precedence over the graphic; with neither, the
                    // track does nothing.
                    if (renderers[i] != null) renderers[i].enabled = on;
                    else if (graphics[i] != null) graphics[i].enabled = on;
                    break;
                }
            }
        }
    }

    void SetColor(int i, AnimatedProperty p, float v)
    {
        var sr = renderers[i];
        var g = graphics[i];
        if (sr == null && g == null) return;
        // Starts from the current colour, so tracks for other channels keep what they wrote
        // earlier in the same Apply.
        var c = sr != null ? sr.color : g.color;
        switch (p)
        {
            case AnimatedProperty.ColorR: c.r = v; break;
            case AnimatedProperty.ColorG: c.g = v; break;
            case AnimatedProperty.ColorB: c.b = v; break;
            default: c.a = v; break;
        }
        if (sr != null) sr.color = c; else g.color = c;
    }
}
