/*
 * Converts parsed content nodes into audio definitions: numbers, gains, curves and sounds. Sound
 * is the entry for sounds; it makes a file or name reference, or passes the map to Recipe, which
 * calls Notes for the note list and Sound again for each layer, so recipes can nest. Nothing is
 * opened or rendered here, and references stay unresolved. Bad input ends in the exception built
 * by Fail on the node at fault, so a caller gets a whole result or none. The seed owner is the
 * only state and is fixed at construction, so calls may come in any order.
 */
using System.Globalization;
using Velt.Engine.Content;

namespace Velt.Engine.Audio;

/// <summary>The bank's own values (numbers, gains, notes, sounds) read from a <see cref="DataNode"/>, for one bus, sound or event.</summary>
internal sealed class AudioBankReader
{
    /// <summary>Names the entry in the noise seed of its recipes, so a recipe sounds the same on every load.</summary>
    readonly string seedOwner;

    public AudioBankReader(string seedOwner) { this.seedOwner = seedOwner; }

    /// <summary>
    /// Takes the same forms as TryNumber, so "1/4" gives 0.25. There is no range check: callers
    /// that need limits go through Float or Positive.
    /// </summary>
    public float Number(DataNode n)
    {
        var s = n.Scalar();
        if (TryNumber(s, out var v)) return v;
        throw n.Fail($"expected a number, got '{s}'");
    }

    /// <summary>A number, or a fraction written "1/3".</summary>
    static bool TryNumber(string s, out float v)
    {
        // The slash must have text before it. A fraction that fails, such as "1/0", drops to the
        // plain parse below, which rejects the slash. Invariant culture keeps "0.5" the same
        // number on a machine whose locale uses a decimal comma.
        int slash = s.IndexOf('/');
        if (slash > 0 && float.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && float.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && b != 0f)
        {
            v = a / b;
            return true;
        }
        // The float parser accepts words for NaN and infinity, so the finite test is what turns
        // them away in this plain form.
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
    }

    static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    public float Float(DataNode m, string key, float dflt, float min, float max)
    {
        // A missing key returns the default without the range check. Callers rely on this to pass
        // a default outside the range as a "not given" mark, as the filter's time does with -1.
        if (m.Get(key) is not { } n) return dflt;
        var v = Number(n);
        if (v < min || v > max) throw n.Fail($"{Show(v)} is outside {Show(min)}..{Show(max)}");
        return v;
    }

    /// <summary>A linear gain, or decibels written as "-6dB".</summary>
    public float Gain(DataNode n)
    {
        var s = n.Scalar().Trim();
        float v;
        if (s.EndsWith("db", StringComparison.OrdinalIgnoreCase))
        {
            // The last two characters are the unit, and the second Trim allows a space before it.
            // "-6dB" becomes -6, then 10^(-6/20), about 0.5.
            if (!TryNumber(s[..^2].Trim(), out var db)) throw n.Fail($"expected a gain like 0.5 or -6dB, got '{s}'");
            v = MathF.Pow(10f, db / 20f);
        }
        else if (!TryNumber(s, out v)) throw n.Fail($"expected a gain like 0.5 or -6dB, got '{s}'");
        // The limit applies to the linear value, after any decibel conversion, so 20dB (a gain of
        // 10) is the loudest accepted.
        if (v < 0f || v > 10f) throw n.Fail($"gain {Show(v)} is outside 0..10");
        return v;
    }

    public float[] Numbers(DataNode n) => n.Items("expected a list of numbers").Select(Number).ToArray();

    public Curve CurveOf(DataNode n)
    {
        // A node that is no list and an empty list share one error, so the curve built below has
        // at least one point.
        var points = n.IsList ? n.Items() : null;
        if (points == null || points.Count == 0) throw n.Fail("expected a list of [value, result] points");
        var xs = new float[points.Count];
        var ys = new float[points.Count];
        for (int i = 0; i < xs.Length; i++)
        {
            var pt = Numbers(points[i]);
            if (pt.Length != 2) throw points[i].Fail("each point is [value, result]");
            // Only a fall is refused. Two points with the same value pass, so [[0, 0], [1, 0.5],
            // [1, 1]] is accepted.
            if (i > 0 && pt[0] < xs[i - 1]) throw points[i].Fail("points must be in rising order of value");
            xs[i] = pt[0];
            ys[i] = pt[1];
        }
        return new Curve(xs, ys);
    }

    // ---- sounds --------------------------------------------------------------------------------

    /// <summary>A sound: a name from sounds, a file, {file|sound, gain, at}, or a recipe.</summary>
    public SoundDef Sound(DataNode n)
    {
        SoundDef def;
        if (n.IsScalar)
        {
            // The ending alone decides: "door.ogg" becomes a file reference and "door" a name.
            var s = n.Text;
            def = IsFile(s) ? new FileDef { path = s } : new NamedDef { name = s };
        }
        else
        {
            var m = n.Map();
            if (m.Get("file") != null || m.Get("sound") != null)
            {
                m.CheckKeys("file", "sound", "gain", "at");
                var fileNode = m.Get("file");
                var refName = (fileNode ?? m.Get("sound")).Scalar();
                // Under the file key the text is a path whatever its ending; under the sound key
                // the ending decides, as for plain text.
                def = fileNode != null || IsFile(refName) ? new FileDef { path = refName } : new NamedDef { name = refName };
                if (m.Get("gain") is { } g) def.gain = Gain(g);
                def.at = Float(m, "at", 0f, 0f, 3600f);
            }
            else def = Recipe(m);
        }
        // The position comes from the node as written and is set for all three kinds of sound, so
        // each definition carries its place in the content.
        def.owner = n.ObjectPath;
        def.field = n.Field;
        def.line = n.Line;
        return def;
    }

    static bool IsFile(string s) =>
        s.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || s.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The order of steps matters: tempo gives the unit that scales length and notes, and the wave
    /// decides whether a pitch may be missing, so both are read before the notes.
    /// </summary>
    RecipeDef Recipe(DataNode m)
    {
        m.CheckKeys("wave", "duty", "notes", "pitch", "tempo", "length", "repeat", "envelope", "filter", "lowpass", "gain", "at", "layers", "seed");
        var r = new RecipeDef();
        var waveName = m.Str("wave", "sine");
        // The default "sine" matches an arm, so the failing arm is reached only with a wave key
        // present, and the Get there finds its node.
        r.wave = waveName.ToLowerInvariant() switch
        {
            "sine" => Wave.Sine,
            "square" => Wave.Square,
            "triangle" => Wave.Triangle,
            "saw" => Wave.Saw,
            "noise" => Wave.Noise,
            _ => throw m.Get("wave").Fail($"'{waveName}' is not sine, square, triangle, saw or noise"),
        };
        r.duty = Float(m, "duty", 0.5f, 0.01f, 0.99f);
        float tempo = Float(m, "tempo", 0f, 0f, 1000f);
        // Seconds per beat: tempo 120 gives 0.5. Without a tempo, or with 0, the unit is 1 and
        // lengths are plain seconds.
        float unit = tempo > 0f ? 60f / tempo : 1f;
        // -1 marks a missing length. Positive refuses zero and below, so a written length can't be
        // mistaken for the mark.
        r.passLength = m.Get("length") is { } ln ? Positive(ln) * unit : -1f;
        // The cast drops the fraction, so 2.9 repeats twice; the lower limit of 1 keeps the result
        // from reaching 0.
        r.repeat = (int)Float(m, "repeat", 1f, 1f, 1000f);
        if (m.Get("gain") is { } gn) r.gain = Gain(gn);
        // Not scaled by the tempo unit, unlike the at of a single note.
        r.at = Float(m, "at", 0f, 0f, 3600f);
        // Without a written seed, the noise depends on the owner's name and the field, so renaming
        // or moving the recipe changes how it sounds.
        r.seed = m.Get("seed") is { } sd ? (uint)Number(sd) : Synth.StableHash(seedOwner + "/" + m.Field);

        // These defaults fill the gaps in an envelope that is written; with no envelope key the
        // RecipeDef keeps the one it was created with.
        if (m.Get("envelope") is { } en)
        {
            var em = en.Map().CheckKeys("attack", "decay", "sustain", "release");
            r.envelope = new Envelope
            {
                attack = Float(em, "attack", 0.005f, 0f, 600f),
                decay = Float(em, "decay", 0.1f, 0f, 600f),
                sustain = Float(em, "sustain", 1f, 0f, 1f),
                release = Float(em, "release", 0.05f, 0f, 600f),
            };
        }

        var fn = m.Get("filter");
        var lp = m.Get("lowpass");
        // Both keys set the same filter field, so accepting both would let one silently replace
        // the other.
        if (fn != null && lp != null) throw lp.Fail("use filter or lowpass, not both");
        if (lp != null) r.filter = new LowPassDef { cutoff = Hz(lp) };
        if (fn != null)
        {
            var fm = fn.Map().CheckKeys("cutoff", "to", "resonance", "time");
            var cut = fm.Get("cutoff") ?? throw fm.Fail("a filter needs a cutoff", "cutoff");
            // For to and time, -1 means not given. The range of time starts at 0, so written
            // content can't produce its mark.
            r.filter = new LowPassDef
            {
                cutoff = Hz(cut),
                to = fm.Get("to") is { } tn ? Hz(tn) : -1f,
                resonance = Float(fm, "resonance", 0.707f, 0.1f, 20f),
                time = Float(fm, "time", -1f, 0f, 3600f),
            };
        }

        var notesNode = m.Get("notes");
        // Three cases: written notes are parsed; a length without notes or layers becomes one
        // note; a length with layers adds no note and is only kept as passLength.
        if (notesNode != null) Notes(notesNode, unit, r);
        else if (r.passLength > 0f && m.Get("layers") == null)
        {
            // a single note over the whole length
            float hz = 0f;
            // Noise may leave the pitch out and keeps 0 Hz, the same value that "*" gives in
            // ParsePitches.
            if (m.Get("pitch") is { } pn) hz = Hz(pn);
            else if (r.wave != Wave.Noise) throw m.Fail("a pitched wave without notes needs a pitch", "pitch");
            // passLength already includes the tempo unit, so it must not be scaled again.
            r.notes.Add(new SynthNote { pitches = new[] { hz }, start = 0f, length = r.passLength });
        }
        if (m.Get("pitch") != null && notesNode != null) throw m.Get("pitch").Fail("pitch is for a recipe without notes");

        if (m.Get("layers") is { } layersNode)
            foreach (var layer in layersNode.Items("expected a list of sounds")) r.layers.Add(Sound(layer));
        // Rests add no notes, so a recipe whose notes are all rests also ends here unless it has
        // layers.
        if (r.notes.Count == 0 && r.layers.Count == 0) throw m.Fail("a recipe needs notes, a length or layers", "notes");
        return r;
    }

    float Positive(DataNode n)
    {
        var v = Number(n);
        if (v <= 0f) throw n.Fail("must be greater than 0");
        return v;
    }

    /// <summary>
    /// Filter cutoffs are read here too, so a cutoff can be written as a note name as well as a
    /// frequency.
    /// </summary>
    static float Hz(DataNode n)
    {
        var s = n.Scalar();
        if (Pitch.TryParse(s, out var hz)) return hz;
        throw n.Fail($"'{s}' is not a note (like A4, C#5, Bb3) or a frequency (like 440hz)");
    }

    /// <summary>Notes as one text "C4 0.5, E4 0.5 0.8, ..." or as a list of texts and {pitch, length, to, velocity, at} maps.</summary>
    void Notes(DataNode n, float unit, RecipeDef r)
    {
        // Both spellings are gathered into one list first; a null text marks an entry to be read
        // as a map.
        var items = new List<(DataNode node, string text)>();
        if (n.IsScalar)
        {
            // Empty pieces are dropped, so a trailing comma does no harm, and i counts only the
            // notes that remain.
            int i = 0;
            foreach (var part in n.Text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) items.Add((n.AsItem(i++), part));
        }
        else if (n.IsList)
        {
            foreach (var c in n.Items()) items.Add((c, c.IsScalar ? c.Text : null));
        }
        else throw n.Fail("expected a list of notes like \"C4 0.5\"");

        float cursor = 0f;
        foreach (var (node, text) in items)
        {
            string pitch;
            float length, velocity = 1f;
            string to = null;
            float? at = null;
            if (text != null)
            {
                var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || parts.Length > 3) throw node.Fail($"'{text}' is not \"pitch length\" or \"pitch length velocity\"");
                pitch = parts[0];
                if (!TryNumber(parts[1], out length) || length <= 0f) throw node.Fail($"'{parts[1]}' is not a length");
                if (parts.Length == 3 && (!TryNumber(parts[2], out velocity) || velocity < 0f)) throw node.Fail($"'{parts[2]}' is not a velocity");
                int glide = pitch.IndexOf('>');
                // "C4>G4" splits into pitch C4 and target G4. With nothing after the sign the
                // target is empty rather than null, so ParsePitches rejects it.
                if (glide > 0) { to = pitch[(glide + 1)..]; pitch = pitch[..glide]; }
            }
            else
            {
                var nm = node.Map().CheckKeys("pitch", "length", "to", "velocity", "at");
                pitch = (nm.Get("pitch") ?? throw nm.Fail("a note needs a pitch", "pitch")).Scalar();
                length = Positive(nm.Get("length") ?? throw nm.Fail("a note needs a length", "length"));
                to = nm.Get("to")?.Scalar();
                velocity = Float(nm, "velocity", 1f, 0f, 10f);
                if (nm.Get("at") is { } an) at = Number(an);
            }
            length *= unit;
            // With tempo 120, "C4 1, E4 0.5" puts the first note at 0 to 0.5 s and the second at
            // 0.5 to 0.75 s. A written at also moves the cursor, so the notes after it follow on
            // from there.
            float start = at.HasValue ? at.Value * unit : cursor;
            cursor = start + length;
            // The skip must come after the cursor has moved, or a rest would leave no gap.
            if (pitch is "r" or "rest" or "-") continue;
            var pitches = ParsePitches(node, pitch, r.wave);
            float[] glideTo = to != null ? ParsePitches(node, to, r.wave) : null;
            r.notes.Add(new SynthNote { pitches = pitches, glideTo = glideTo, start = start, length = length, velocity = velocity });
        }
    }

    static float[] ParsePitches(DataNode node, string text, Wave wave)
    {
        // A plus sign joins the pitches of a chord: "C4+E4" gives two frequencies for one note.
        var parts = text.Split('+', StringSplitOptions.RemoveEmptyEntries);
        var hz = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i] == "*")
            {
                if (wave != Wave.Noise) throw node.Fail("'*' (no pitch) is only for noise");
                hz[i] = 0f;
                continue;
            }
            if (!Pitch.TryParse(parts[i], out hz[i]))
                throw node.Fail($"'{parts[i]}' is not a note (like A4, C#5, Bb3) or a frequency (like 440hz)");
        }
        // Reached with an empty array when the text is empty or holds only plus signs.
        if (hz.Length == 0) throw node.Fail("no pitch");
        return hz;
    }
}
