namespace Velt.Engine.Rendering;

/// <summary>
/// How a renderer draws: a shader (effect) name the window interprets ("Sprites/Default", "Blur",
/// "Dissolve", "Negative", "Sepia" ...) and named float, vector and colour properties ("_Size").
/// A material is shared by every renderer that holds it; <see cref="Renderer.material"/> gives a
/// renderer its own copy.
/// </summary>
public sealed class Material
{
    public enum PropertyKind { Float, Vector, Color }

    struct Prop
    {
        public string name;
        public PropertyKind kind;
        public Vector4 value;
    }

    public string name;
    public string shader;
    Prop[] props = new Prop[4];
    int count;

    /// <summary>Bumped on every property change; renderers use it to notice edits.</summary>
    public int version { get; private set; }

    public const string DefaultShader = "Sprites/Default";

    public Material(string shader = DefaultShader, string name = null)
    {
        this.shader = shader ?? DefaultShader;
        this.name = name ?? this.shader;
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        props = (Prop[])source.props.Clone();
        count = source.count;
    }

    public int propertyCount => count;
    public string GetPropertyName(int i) => props[i].name;
    public PropertyKind GetPropertyKind(int i) => props[i].kind;
    public Vector4 GetPropertyValue(int i) => props[i].value;

    int IndexOf(string prop)
    {
        for (int i = 0; i < count; i++) if (props[i].name == prop) return i;
        return -1;
    }

    void Set(string prop, PropertyKind kind, Vector4 v)
    {
        if (string.IsNullOrEmpty(prop)) throw new ArgumentException("property name is empty", nameof(prop));
        int i = IndexOf(prop);
        if (i < 0)
        {
            if (count == props.Length) Array.Resize(ref props, count * 2);
            i = count++;
            props[i].name = prop;
        }
        props[i].kind = kind;
        props[i].value = v;
        version++;
    }

    public bool HasProperty(string prop) => IndexOf(prop) >= 0;

    public void SetFloat(string prop, float v) => Set(prop, PropertyKind.Float, new Vector4(v, 0, 0, 0));
    public float GetFloat(string prop) { int i = IndexOf(prop); return i < 0 ? 0f : props[i].value.X; }

    public void SetVector(string prop, Vector4 v) => Set(prop, PropertyKind.Vector, v);
    public Vector4 GetVector(string prop) { int i = IndexOf(prop); return i < 0 ? Vector4.Zero : props[i].value; }

    public void SetColor(string prop, Color c) => Set(prop, PropertyKind.Color, new Vector4(c.r, c.g, c.b, c.a));
    public Color GetColor(string prop)
    {
        int i = IndexOf(prop);
        if (i < 0) return Color.white;
        var v = props[i].value;
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetInt(string prop, int v) => SetFloat(prop, v);
    public int GetInt(string prop) => (int)GetFloat(prop);

    /// <summary>The material's tint ("_Color").</summary>
    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public override string ToString() => $"Material {name} ({shader})";
}
