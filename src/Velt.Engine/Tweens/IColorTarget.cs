namespace Velt.Engine.Tweens;

/// <summary>Anything with a colour that tweens can fade or tint (sprites, images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
