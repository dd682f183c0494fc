/*
 * Turns YAML nodes into typed values and sets them on components and nested objects. BindFields
 * finds the member for each key and hands the node to Convert, which unwraps nullable types, tries
 * an asset resolver and otherwise lets ConvertValue pick a reader by target type. Readers of
 * lists, maps and nested values call back into Convert or BindFields, so the recursion follows the
 * document. A reader that cannot make a value records a problem and returns the Fail sentinel,
 * kept apart from null because null is a valid result. Callers skip or replace a failed value and
 * go on, so one pass can report several problems.
 */
using System.Collections;
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

internal sealed partial class FileBuilder
{
    /// <summary>Sets the fields named in <paramref name="fields"/> on <paramref name="target"/> (a component or a nested value).</summary>
    void BindFields(object target, YamlMappingNode fields, Where w, GameObject self)
    {
        var type = target.GetType();
        foreach (var (k, v) in fields.Children)
        {
            var name = Yaml.Text(k);
            if (string.IsNullOrEmpty(name))
            {
                problems.Add($"a field name is text, got {Yaml.Describe(k)}", w, k);
                continue;
            }
            var m = Members.Find(type, name);
            if (m == null)
            {
                problems.Add($"unknown field '{name}' on {type.Name} ({Members.List(type)})", w.Member(name), k);
                continue;
            }
            // From here on messages carry the member's own name, not the key as it was typed.
            var fw = w.Member(m.Name);
            var value = Convert(v, m.Type, fw, self);
            // The problem is already recorded; the member keeps the value it had, and the
            // remaining fields are still bound.
            if (value == Fail) continue;
            // A member's rules look at string values only, and a note from one does not stop the
            // value from being set.
            if (value is string text)
                foreach (var rule in m.Rules)
                    if (rule.Check(text) is { } note) problems.Note(note, fw, v);
            try { m.Set(target, value); }
            catch (Exception ex) { problems.Add($"setting {m.Name} failed: {Inner(ex).Message}", fw, v); }
        }
        // This has to follow the loop so that the check sees all the fields together. It also runs
        // when some of them failed, so it can meet members that still hold their initial values.
        if (target is IContentChecked checkedValue) CheckValue(checkedValue, fields, w, self);
    }

    /// <summary>The value's own findings, each at the line of the field it names (else of the value's map).</summary>
    void CheckValue(IContentChecked value, YamlMappingNode fields, Where w, GameObject self)
    {
        List<ContentNote> notes;
        // ToList runs a lazy sequence here, inside the try, so an exception thrown while
        // enumerating is reported too; a null result counts as no findings.
        try { notes = value.CheckContent(self)?.ToList() ?? new List<ContentNote>(); }
        catch (Exception ex)
        {
            problems.Add($"checking {value.GetType().Name} failed: {Inner(ex).GetType().Name}: {Inner(ex).Message}", w, fields);
            return;
        }
        foreach (var note in notes)
        {
            // A note can name a field that is not written in the file. The path then still names
            // that field, while the line falls back to that of the whole map.
            var at = note.Field == null ? null : Yaml.Get(fields, note.Field);
            problems.Note(note, note.Field == null ? w : w.Member(note.Field), at ?? fields);
        }
    }

    /// <summary>The value of <paramref name="n"/> as a <paramref name="t"/>, or <see cref="Fail"/> after recording a problem.</summary>
    object Convert(YamlNode n, Type t, Where w, GameObject self)
    {
        var under = Nullable.GetUnderlyingType(t);
        // An int? written as null becomes null; written as 5 it goes round again as a plain int.
        if (under != null) return Yaml.IsNull(n) ? null : Convert(n, under, w, self);
        // The resolver comes before the reading by type, so a type that has one is written as a
        // key even if it could also be built from a map.
        if (Assets.TryGetResolver(t, out var resolve)) return Asset(n, t, resolve, w);
        return ConvertValue(n, t, w, self);
    }

    /// <summary>Like <see cref="Convert"/> but never through an asset resolver: the node holds the value itself.</summary>
    object ConvertValue(YamlNode n, Type t, Where w, GameObject self)
    {
        // Objects and components are looked up by path, so they must be caught before the cases
        // below that build a new instance.
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return Reference(n, t, w, self);
        if (t == typeof(string))
        {
            if (Yaml.IsNull(n)) return null;
            if (n is not YamlScalarNode s) return Bad(n, w, "expects text");
            // Notes do not change the result: the text is returned as written.
            foreach (var note in TextRules.Check(s.Value, content)) problems.Note(note, w, n);
            return s.Value;
        }
        if (t == typeof(bool))
        {
            // Only true and false are taken, in any letter case; yes/no and on/off work in
            // DataNode.Bool but not here.
            var s = Yaml.Text(n);
            if (string.Equals(s, "true", StringComparison.OrdinalIgnoreCase)) return true;
            if (string.Equals(s, "false", StringComparison.OrdinalIgnoreCase)) return false;
            return Bad(n, w, "expects true or false");
        }
        if (t.IsEnum) return Enum(n, t, w);
        if (IsInteger(t)) return Integer(n, t, w);
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            if (n is YamlScalarNode && TryDouble(n, out double d)) return System.Convert.ChangeType(d, t, CultureInfo.InvariantCulture);
            return Bad(n, w, "expects a number");
        }
        if (t == typeof(Vector2))
        {
            var f = ReadFloats(n, 2, 2, w, "[x, y]");
            return f == null ? Fail : new Vector2(f[0], f[1]);
        }
        if (t == typeof(Vector2Int))
        {
            var f = ReadFloats(n, 2, 2, w, "[x, y] in whole numbers");
            if (f == null) return Fail;
            // The items arrive as floats, so they are tested before the cast: [1, 2.5] is refused
            // instead of being cut to (1, 2).
            if (f[0] != MathF.Round(f[0]) || f[1] != MathF.Round(f[1])) return Bad(n, w, "expects whole numbers [x, y]");
            return new Vector2Int((int)f[0], (int)f[1]);
        }
        if (t == typeof(Vector3))
        {
            var f = ReadFloats(n, 2, 3, w, "[x, y, z] or [x, y]");
            // The third number is optional: [4, 5] becomes (4, 5, 0).
            return f == null ? Fail : new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
        }
        if (t == typeof(Vector4))
        {
            var f = ReadFloats(n, 4, 4, w, "[x, y, z, w]");
            return f == null ? Fail : new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(Quaternion))
        {
            // A lone number is a turn about z, so 90 means Euler (0, 0, 90). A scalar that is not
            // a number goes on to ReadFloats, which reports it.
            if (n is YamlScalarNode && TryFloat(n, out float z)) return Quat.Euler(0, 0, z);
            var f = ReadFloats(n, 3, 3, w, "Euler degrees [x, y, z] or one number (z)");
            return f == null ? Fail : Quat.Euler(f[0], f[1], f[2]);
        }
        if (t == typeof(Color)) return ColorValue(n, w);
        // Only the list form is read here; a map passes on to the general handling further down.
        if (t == typeof(Rect) && n is not YamlMappingNode)
        {
            var f = ReadFloats(n, 4, 4, w, "[x, y, width, height]");
            return f == null ? Fail : new Rect(f[0], f[1], f[2], f[3]);
        }
        if (t == typeof(LayerMask)) return Mask(n, w);
        if (t.IsArray)
        {
            // Arrays such as int[,] are refused, while int[][] works because each row is itself
            // converted as an array.
            if (t.GetArrayRank() != 1) return Unsupported(n, t, w);
            return ArrayValue(n, t.GetElementType(), w, self);
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            // A field typed as one of these interfaces gets a List, which implements them all: an
            // IReadOnlyList<int> receives a List<int>.
            if (def == typeof(List<>) || (t.IsInterface && (def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                                                             || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))))
                return ListValue(n, typeof(List<>).MakeGenericType(args), args[0], w, self);
            if (args.Length == 2 && (def == typeof(Dictionary<,>) || (t.IsInterface && (def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)))))
            {
                // Keys are taken from the YAML as text and not converted, so only string keys are
                // supported.
                if (args[0] != typeof(string)) return Unsupported(n, t, w);
                return DictionaryValue(n, typeof(Dictionary<,>).MakeGenericType(args), args[1], w, self);
            }
        }
        // These types give no usable hint of what to build, so they are turned away before
        // construction is tried.
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t == typeof(object) || t.IsGenericTypeDefinition) return Unsupported(n, t, w);
        // Short forms go first because Nested accepts only maps and would report the scalar or
        // list that a constructor can take.
        if (TryShortForm(n, t, w, self, out var shortValue)) return shortValue;
        if (t.IsAbstract || t.IsInterface) return Polymorphic(n, t, w, self);
        // A struct can be created without a declared constructor; a class needs a public one
        // without parameters.
        if (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) return Nested(n, t, w, self);
        return Unsupported(n, t, w);
    }

    /// <summary>
    /// Reports and returns Fail in one expression, so a reader can end with it. The message joins
    /// both halves, as in "expects a number, got a list".
    /// </summary>
    object Bad(YamlNode n, Where w, string expects)
    {
        problems.Add($"{expects}, got {Yaml.Describe(n)}", w, n);
        return Fail;
    }

    /// <summary>
    /// For types that no content could fill, so the message speaks of the field's type rather than
    /// of the node.
    /// </summary>
    object Unsupported(YamlNode n, Type t, Where w)
    {
        problems.Add($"a field of type {Pretty(t)} cannot be set from content", w, n);
        return Fail;
    }

    /// <summary>
    /// Reflection names a generic type with a backtick and a count; this cuts the name there and
    /// writes the arguments out recursively, giving List&lt;String&gt; for a list of strings.
    /// </summary>
    static string Pretty(Type t) => t.IsGenericType
        ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Pretty))}>"
        : t.Name;

    // ---- numbers ----------------------------------------------------------------------------------------
    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    object Integer(YamlNode n, Type t, Where w)
    {
        var s = Yaml.Text(n);
        // Decimal holds the full range of both long and ulong, so one parse serves all integer
        // types. For a byte, 300 parses here and is then refused by ChangeType as an overflow,
        // while 1.5 already fails the parse.
        if (s == null || !decimal.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d))
            return Bad(n, w, "expects a whole number");
        try { return System.Convert.ChangeType(d, t, CultureInfo.InvariantCulture); }
        catch (OverflowException) { return Bad(n, w, $"expects a whole number that fits a {t.Name}"); }
    }

    static bool TryDouble(YamlNode n, out double d)
    {
        d = 0;
        var s = Yaml.Text(n);
        // The invariant culture makes the point the decimal sign on any machine; 1.5 and 2e3 are
        // read, and 1,5 is refused.
        return s != null && !Yaml.IsNull(n) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d);
    }

    static bool TryFloat(YamlNode n, out float f)
    {
        bool ok = TryDouble(n, out var d);
        f = (float)d;
        return ok;
    }

    /// <summary>A list of <paramref name="min"/>..<paramref name="max"/> numbers, or null after a problem.</summary>
    float[] ReadFloats(YamlNode n, int min, int max, Where w, string expects)
    {
        // Both limits are inclusive, so equal values for min and max demand an exact count.
        if (n is YamlSequenceNode seq && seq.Children.Count >= min && seq.Children.Count <= max)
        {
            var f = new float[seq.Children.Count];
            for (int i = 0; i < f.Length; i++)
                if (!TryFloat(seq.Children[i], out f[i]))
                {
                    // The item number counts from 1, and the problem sits at the item itself,
                    // which matters in lists spread over several lines. The first bad item ends
                    // the reading.
                    problems.Add($"expects {expects}; item {i + 1} is {Yaml.Describe(seq.Children[i])}, not a number", w, seq.Children[i]);
                    return null;
                }
            return f;
        }
        problems.Add($"expects {expects}, got {(n is YamlSequenceNode s2 ? $"a list of {s2.Children.Count}" : Yaml.Describe(n))}", w, n);
        return null;
    }

    // ---- enums, colours, masks --------------------------------------------------------------------------
    object Enum(YamlNode n, Type t, Where w)
    {
        bool flags = t.IsDefined(typeof(FlagsAttribute), false);
        // System.Enum and System.Convert are written in full because this class has methods named
        // Enum and Convert.
        var names = System.Enum.GetNames(t);
        var items = new List<YamlNode>();
        // Only a flags enum may be a list, and an empty list gives 0. A single name is treated as
        // a list of one in both cases.
        if (n is YamlSequenceNode seq && flags) items.AddRange(seq.Children);
        else if (n is YamlScalarNode && !Yaml.IsNull(n)) items.Add(n);
        else return Bad(n, w, flags ? $"expects {t.Name} names (a list)" : $"expects one of {string.Join(", ", names)}");
        long value = 0;
        foreach (var item in items)
        {
            var s = Yaml.Text(item)?.Trim();
            // An exact match wins over one that ignores case, so names differing only in case can
            // still be told apart. Numbers are not accepted, since only names are compared.
            var exact = s == null ? null : names.FirstOrDefault(x => x == s) ?? names.FirstOrDefault(x => string.Equals(x, s, StringComparison.OrdinalIgnoreCase));
            if (exact == null)
            {
                problems.Add($"unknown {t.Name} '{s}' (one of {string.Join(", ", names)})", w, item);
                return Fail;
            }
            // Flags are combined: names worth 1 and 4 give 5. Other enums have one item, so the
            // value is simply that name's.
            value |= System.Convert.ToInt64(System.Enum.Parse(t, exact), CultureInfo.InvariantCulture);
        }
        return System.Enum.ToObject(t, value);
    }

    object ColorValue(YamlNode n, Where w)
    {
        if (n is YamlScalarNode s)
        {
            // The leading # is required in addition to a successful parse.
            if (Color.TryParseHex(s.Value, out var c) && s.Value.StartsWith('#')) return c;
            return Bad(n, w, "expects a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        }
        var f = ReadFloats(n, 3, 4, w, "a colour [r, g, b, a] (0..1) or \"#RRGGBB\"");
        // Alpha is 1 when left out, so [1, 0, 0] is opaque red.
        return f == null ? Fail : new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    object Mask(YamlNode n, Where w)
    {
        var s = Yaml.Text(n);
        // A number standing alone is the mask itself, but inside a list it is a layer index: 5
        // selects layers 0 and 2, whereas [5] selects layer 5, a mask of 32.
        if (n is YamlScalarNode && !Yaml.IsNull(n) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int raw))
            return new LayerMask(raw);
        var items = n is YamlSequenceNode seq ? seq.Children.ToList() : n is YamlScalarNode && !Yaml.IsNull(n) ? new List<YamlNode> { n } : null;
        if (items == null) return Bad(n, w, "expects a list of layer names or a mask number");
        int mask = 0;
        foreach (var item in items)
        {
            var name = Yaml.Text(item);
            // The loop goes on after Everything, so later names are still checked. Nothing adds no
            // bits, and an empty list also gives an empty mask.
            if (name == "Everything") { mask = ~0; continue; }
            if (name == "Nothing") continue;
            // A number outside 0 to 31 is looked up as a layer name; a negative result marks the
            // layer as unknown.
            int layer = name == null ? -1 : int.TryParse(name, out int num) && num is >= 0 and <= 31 ? num : Layers.NameToLayer(name);
            if (layer < 0)
            {
                problems.Add($"unknown layer '{name ?? Yaml.Describe(item)}'", w, item);
                return Fail;
            }
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    // ---- collections ------------------------------------------------------------------------------------
    object ArrayValue(YamlNode n, Type element, Where w, GameObject self)
    {
        if (Yaml.IsNull(n)) return null;
        if (n is not YamlSequenceNode seq) return Bad(n, w, $"expects a list of {Pretty(element)}");
        var arr = Array.CreateInstance(element, seq.Children.Count);
        for (int i = 0; i < arr.Length; i++)
        {
            var v = Convert(seq.Children[i], element, w.Index(i), self);
            // A failed item leaves the element's default in its slot, so the items after it keep
            // their index.
            if (v != Fail) arr.SetValue(v, i);
        }
        return arr;
    }

    object ListValue(YamlNode n, Type listType, Type element, Where w, GameObject self)
    {
        if (Yaml.IsNull(n)) return null;
        if (n is not YamlSequenceNode seq) return Bad(n, w, $"expects a list of {Pretty(element)}");
        var list = (IList)Activator.CreateInstance(listType);
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var v = Convert(seq.Children[i], element, w.Index(i), self);
            // A placeholder holds the place of a failed item so that positions match the file: a
            // List<int> from [1, x, 3] becomes 1, 0, 3. A value type needs a real instance because
            // its list cannot hold null.
            list.Add(v == Fail ? (element.IsValueType ? Activator.CreateInstance(element) : null) : v);
        }
        return list;
    }

    object DictionaryValue(YamlNode n, Type dictType, Type element, Where w, GameObject self)
    {
        if (Yaml.IsNull(n)) return null;
        if (n is not YamlMappingNode map) return Bad(n, w, $"expects a map of text to {Pretty(element)}");
        var dict = (IDictionary)Activator.CreateInstance(dictType);
        foreach (var (k, v) in map.Children)
        {
            var key = Yaml.Text(k);
            if (key == null) { problems.Add("a map key is text", w, k); continue; }
            var value = Convert(v, element, w.Key(key), self);
            // A failed entry is left out, since no other entry depends on its position.
            if (value != Fail) dict[key] = value;
        }
        return dict;
    }

    // ---- nested and polymorphic values --------------------------------------------------------------------
    object Nested(YamlNode n, Type t, Where w, GameObject self)
    {
        // Null is a value for a class but not for a struct, so only the struct reports it.
        if (Yaml.IsNull(n)) return t.IsValueType ? Bad(n, w, $"expects a map of {t.Name} fields") : null;
        if (n is not YamlMappingNode map) return Bad(n, w, $"expects a map of {t.Name} fields");
        // Typed as object so that a struct stays in one box, which BindFields changes in place; a
        // local of the struct's own type would be boxed as a copy and the fields set on it lost.
        object obj;
        try { obj = Activator.CreateInstance(t); }
        catch (Exception ex)
        {
            problems.Add($"creating a {t.Name} failed: {Inner(ex).Message}", w, n);
            return Fail;
        }
        // Problems in single fields do not make the whole value Fail: the object is returned with
        // the fields that did bind, and the rest as the constructor left them.
        BindFields(obj, map, w, self);
        return obj;
    }

    /// <summary>
    /// Accepts types that can be created without arguments; EngineObject types are kept out even if
    /// they could be.
    /// </summary>
    static bool Concrete(Type c) =>
        !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && !typeof(EngineObject).IsAssignableFrom(c)
        && (c.IsValueType || c.GetConstructor(Type.EmptyTypes) != null);

    /// <summary>A value of an abstract or interface type: a one-key map naming the concrete type, or just its name.</summary>
    object Polymorphic(YamlNode n, Type t, Where w, GameObject self)
    {
        if (Yaml.IsNull(n)) return null;
        string typeName;
        // Problems with the type name are placed at this node: the scalar itself, or the key of
        // the one-key map.
        YamlNode fields = null, at = n;
        if (n is YamlScalarNode s) typeName = s.Value;
        else if (n is YamlMappingNode m && m.Children.Count == 1)
        {
            var kv = m.Children.First();
            typeName = Yaml.Text(kv.Key);
            fields = kv.Value;
            at = kv.Key;
        }
        else return Bad(n, w, $"expects a one-key map naming a {t.Name} type ('TypeName: {{ field: value }}')");

        var ct = TypeIndex.Find(typeName, t, Concrete, out var err);
        if (ct == null)
        {
            // The suggestions are sorted and cut to 30 names to keep the message readable; they
            // appear only when the lookup gave no error of its own.
            var known = TypeIndex.All(t, Concrete).Select(x => x.Name).Distinct().OrderBy(x => x).Take(30).ToList();
            problems.Add(err ?? $"unknown {t.Name} type '{typeName}' ({(known.Count == 0 ? "there are none" : "known: " + string.Join(", ", known))})", w, at);
            return Fail;
        }
        // The named type may have a short form too, so its value need not be a map of fields.
        if (TryShortForm(fields, ct, w, self, out var shortValue)) return shortValue;
        object obj;
        try { obj = Activator.CreateInstance(ct); }
        catch (Exception ex)
        {
            problems.Add($"creating a {ct.Name} failed: {Inner(ex).Message}", w, at);
            return Fail;
        }
        // A bare type name, or one with nothing after it, gives an instance as its constructor
        // left it.
        if (Yaml.IsNull(fields)) return obj;
        if (fields is not YamlMappingNode fm) return Bad(fields, w, $"expects a map of {ct.Name} fields");
        BindFields(obj, fm, w, self);
        return obj;
    }

    // ---- references and assets ----------------------------------------------------------------------------
    object Asset(YamlNode n, Type t, Func<string, object> resolve, Where w)
    {
        if (Yaml.IsNull(n)) return null;
        if (n is not YamlScalarNode s) return Bad(n, w, $"expects a {t.Name} key");
        object v;
        try { v = resolve(s.Value); }
        catch (Exception ex)
        {
            problems.Add($"looking up {t.Name} '{s.Value}' failed: {Inner(ex).Message}", w, n);
            return Fail;
        }
        if (v == null) { problems.Add($"unknown {t.Name} '{s.Value}'", w, n); return Fail; }
        // Checked here so that the message can name the key; a value of the wrong type would
        // otherwise fail only when it is set on the member.
        if (!t.IsInstanceOfType(v)) { problems.Add($"the {t.Name} lookup of '{s.Value}' gave a {v.GetType().Name}", w, n); return Fail; }
        return v;
    }

    /// <summary>
    /// A GameObject, Transform or component by object path, optionally "path#TypeName" to pick a component;
    /// "prefab:key" names a prefab template.
    /// </summary>
    object Reference(YamlNode n, Type t, Where w, GameObject self)
    {
        if (Yaml.IsNull(n)) return null;
        if (n is not YamlScalarNode s) return Bad(n, w, "expects an object path such as \"/Room/Drawer\" or \"./Child\"");
        var text = s.Value.Trim();
        // Blank text means no reference, the same as null.
        if (text.Length == 0) return null;
        string compName = null;
        // The last # separates the component, so "/Room/Drawer#Light" gives the path
        // "/Room/Drawer" and the name "Light". Splitting before the prefab test lets
        // "prefab:key#Light" work the same way.
        int hash = text.LastIndexOf('#');
        if (hash >= 0) { compName = text[(hash + 1)..]; text = text[..hash]; }

        GameObject go;
        if (text.StartsWith("prefab:", StringComparison.Ordinal))
        {
            var key = text["prefab:".Length..].Trim();
            // Without content there are no templates to look in, as when DataNode.Bind builds the
            // value.
            if (content == null) { problems.Add("a data file cannot name prefabs", w, n); return Fail; }
            go = content.Template(world, key, problems, out var err);
            if (go == null) { problems.Add(err, w, n); return Fail; }
        }
        else
        {
            go = ResolvePath(text, self, out var err);
            if (go == null) { problems.Add(err, w, n); return Fail; }
        }

        if (t == typeof(GameObject))
        {
            // A component name makes no sense for a GameObject field, so it is reported rather
            // than ignored.
            if (compName != null) { problems.Add($"a GameObject field takes a path without '#{compName}'", w, n); return Fail; }
            return go;
        }
        if (t == typeof(Transform) && compName == null) return go.transform;
        if (compName != null)
        {
            // A component must fit both the field's type and the given name; the first such one in
            // the object's list is taken.
            foreach (var c in go.components)
                if (t.IsInstanceOfType(c) && NameMatches(c.GetType(), compName)) return c;
            problems.Add($"'{text}' has no {compName} component{(compName == t.Name ? "" : $" that is a {t.Name}")}", w, n);
            return Fail;
        }
        // With no name given, the field's type alone decides which component is found.
        var found = go.GetComponent(t);
        if (found == null) { problems.Add($"'{text}' has no {t.Name} component", w, n); return Fail; }
        return found;
    }
}
