using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A sprite that can dissolve: <see cref="amount"/> drives its renderer's dissolve effect (0 whole, 1 gone).
/// </summary>
public sealed class DisintegrationFx : Component
{
    [SerializeField] float _amount;
    SpriteRenderer sr;

    public float amount
    {
        get => _amount;
        set { _amount = value; Apply(); }
    }

    protected override void Awake() => Apply();

    void Apply()
    {
        if (gameObject == null) return;
        if (!Alive(sr)) sr = GetComponent<SpriteRenderer>();
        if (sr == null) return;
        CutsceneEffects.EffectMaterial(sr, CutsceneEffects.DissolveShader).SetFloat(CutsceneEffects.DissolveAmount, _amount);
    }
}
