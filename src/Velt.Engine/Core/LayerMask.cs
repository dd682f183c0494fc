/*
 * Stores one bit per layer and converts to and from int implicitly.
 */
namespace Velt.Engine;

/// <summary>A set of layers as a bit mask.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public const int Everything = ~0;
    public const int Nothing = 0;

    /// <summary>
    /// Expects 0..31: C# uses only the low five bits of the shift, so 32 would test layer 0.
    /// </summary>
    public bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = Layers.NameToLayer(n);
            // Unknown names are skipped. Layers 0 and 5 give 1 + 32 = 33.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);
}
