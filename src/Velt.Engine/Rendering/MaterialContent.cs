using Velt.Engine.Content;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Velt.Engine.Rendering;

/// <summary>
/// Material fields in content take a key: the shader name with optional float properties,
/// "Blur(_Size=0)" or "Dissolve(_Amount=0.4, _EdgeWidth=0.05)". Each field gets its own material.
/// </summary>
public static class MaterialContent
{
#pragma warning disable CA2255 // registers the engine's own asset type with its own registry, before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Assets.RegisterResolver<Material>(Parse);

    /// <summary>The material a key describes, or null when the key is not of that form.</summary>
    public static Material Parse(string key)
    {
        if (string.IsNullOrWhiteSpace(key)) return null;
        key = key.Trim();
        int open = key.IndexOf('(');
        var shader = (open < 0 ? key : key[..open]).Trim();
        if (shader.Length == 0) return null;
        var m = new Material(shader);
        if (open < 0) return m;
        if (!key.EndsWith(')')) return null;
        foreach (var part in key[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) return null;
            if (!float.TryParse(part[(eq + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return null;
            m.SetFloat(part[..eq].Trim(), v);
        }
        return m;
    }
}
