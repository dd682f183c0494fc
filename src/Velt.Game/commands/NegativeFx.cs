using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A sprite that can turn negative: <see cref="negativeAmount"/> blends toward the inverted colours and
/// <see cref="alpha"/> is the sprite's opacity.
/// </summary>
public sealed class NegativeFx : Component
{
    [SerializeField] float _negativeAmount;
    SpriteRenderer sr;

    public float negativeAmount
    {
        get => _negativeAmount;
        set { _negativeAmount = value; Apply(); }
    }

    public float alpha
    {
        get => Renderer() is { } r ? r.color.a : 1f;
        set
        {
            if (Renderer() is not { } r) return;
            var c = r.color;
            c.a = value;
            r.color = c;
        }
    }

    protected override void Awake() => Apply();

    SpriteRenderer Renderer()
    {
        if (gameObject == null) return null;
        if (!Alive(sr)) sr = GetComponent<SpriteRenderer>();
        return sr;
    }

    void Apply()
    {
        if (Renderer() is not { } r) return;
        CutsceneEffects.EffectMaterial(r, CutsceneEffects.NegativeShader).SetFloat(CutsceneEffects.NegativeAmount, _negativeAmount);
    }
}
