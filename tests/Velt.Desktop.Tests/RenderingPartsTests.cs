/*
 * Tests how a material key turns into what the window draws. MaterialContent.Parse reads the
 * shader name and its values, and WindowRenderer.EffectOf picks the effect and its amount from
 * them. For blur, WindowRenderer.BlurRadius and then BlurChain.LevelsFor turn size and screen
 * height into levels.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;

namespace Velt.Desktop.Tests;

public sealed class RenderingPartsTests
{
    /// <summary>
    /// With no value in the key, Blur has amount 0, while Negative and Sepia apply in full at 1.
    /// Dissolve takes its amount from _Amount or _Cutoff, and _EdgeWidth does not affect it.
    /// </summary>
    [Theory]
    [InlineData("Blur(_Size=3)", "Blur", SpriteEffect.Blur, 3f)]
    [InlineData("UI/Blur", "UI/Blur", SpriteEffect.Blur, 0f)]
    [InlineData("Dissolve(_Amount=0.4, _EdgeWidth=0.05)", "Dissolve", SpriteEffect.Dissolve, 0.4f)]
    [InlineData("Sprites/Disintegrate(_Cutoff=0.7)", "Sprites/Disintegrate", SpriteEffect.Dissolve, 0.7f)]
    [InlineData("Negative", "Negative", SpriteEffect.Negative, 1f)]
    [InlineData("NegativeColor(_Negative=0.25)", "NegativeColor", SpriteEffect.Negative, 0.25f)]
    [InlineData("Sepia", "Sepia", SpriteEffect.Sepia, 1f)]
    [InlineData("Sprites/Default", "Sprites/Default", SpriteEffect.None, 0f)]
    public void MaterialKeysNameTheEffectTheWindowDraws(string key, string shader, SpriteEffect effect, float amount)
    {
        var m = MaterialContent.Parse(key);
        Assert.Equal(shader, m.shader);
        Assert.Equal(effect, WindowRenderer.EffectOf(m, out var got));
        Assert.Equal(amount, got, 4);
    }

    /// <summary>
    /// A value that is no number, an unclosed bracket or a missing name gives null rather than an
    /// exception or a half-read material.
    /// </summary>
    [Theory]
    [InlineData("Blur(_Size=three)")]
    [InlineData("Blur(_Size=3")]
    [InlineData("Blur(=3)")]
    [InlineData("")]
    public void MalformedMaterialKeysResolveToNothing(string key) => Assert.Null(MaterialContent.Parse(key));

    [Fact]
    public void BlurStrengthGrowsWithSizeAndScreenHeight()
    {
        Assert.Equal(0f, BlurChain.LevelsFor(WindowRenderer.BlurRadius(0f, 1080)));
        float at1080 = BlurChain.LevelsFor(WindowRenderer.BlurRadius(3f, 1080));
        float at720 = BlurChain.LevelsFor(WindowRenderer.BlurRadius(3f, 720));
        float small = BlurChain.LevelsFor(WindowRenderer.BlurRadius(0.5f, 1080));
        Assert.InRange(at1080, 3.5f, 4.5f);          // about 15 px of blur at 1080p
        Assert.True(at720 < at1080 && small < at720 && small > 0f);
        // However large the radius, the levels stop at MaxLevels.
        Assert.Equal(BlurChain.MaxLevels, BlurChain.LevelsFor(1e6f));
    }
}
