namespace Velt.Engine.Rendering;

/// <summary>
/// Base of things drawn in world space: sorting (layer, then order), a material, world bounds and
/// whether any camera saw it in the last render-list pass.
/// </summary>
public abstract class Renderer : Component, ILiveSlot
{
    [SortingLayerName] public string sortingLayerName = SortingLayers.DefaultName;
    public int sortingOrder;
    /// <summary>The material this renderer draws with; shared with every renderer holding the same one. Null: the default sprite material.</summary>
    public Material sharedMaterial;

    bool ownsMaterial;
    string cachedLayerName;
    int cachedLayerVersion = -1, cachedLayerValue;

    int liveSlot = -1;
    int ILiveSlot.LiveSlot { get => liveSlot; set => liveSlot = value; }
    internal bool IsRegistered => liveSlot >= 0;
    internal int enableSeq;
    internal int seenStamp;
    internal bool visibleFlag;

    /// <summary>True while some camera sees the renderer (as of the last render-list pass).</summary>
    public bool isVisible => visibleFlag;

    /// <summary>
    /// This renderer's own material: the first read replaces the shared material with a copy, so
    /// changes affect this renderer only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial == null ? new Material(Material.DefaultShader, "Default (Instance)")
                    : new Material(sharedMaterial) { name = sharedMaterial.name + " (Instance)" };
                ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set { sharedMaterial = value; ownsMaterial = value != null; }
    }

    public int sortingLayerID
    {
        get => SortingLayers.NameToID(sortingLayerName);
        set => sortingLayerName = SortingLayers.IDToName(value);
    }

    /// <summary>Position of the sorting layer in the layer list (higher draws on top).</summary>
    public int sortingLayerValue
    {
        get
        {
            if (cachedLayerVersion != SortingLayers.version || !ReferenceEquals(cachedLayerName, sortingLayerName))
            {
                cachedLayerName = sortingLayerName;
                cachedLayerVersion = SortingLayers.version;
                cachedLayerValue = SortingLayers.GetLayerValueFromName(sortingLayerName);
            }
            return cachedLayerValue;
        }
    }

    /// <summary>World-space box of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether there is anything to draw (e.g. a sprite is set).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>Point the renderer is sorted by when layer and order tie (its distance from the camera).</summary>
    internal virtual Vector3 SortPoint => bounds.center;

    protected override void OnEnable() => gameObject.world?.Rendering.Add(this);
    protected override void OnDisable() => gameObject.world?.Rendering.Remove(this);
}
