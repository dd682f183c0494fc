/*
 * Checks that a sprite fade follows stepped time and that a LocalizedText keeps the Text beside it
 * in the current language.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Integration;

public class ModulesMeetTests
{
    [Fact]
    public void SpritesFadeAndTextsFollowTheLanguage()
    {
        using var tw = new TestWorld();
        var cover = new GameObject("FrontScreen").AddComponent<SpriteRenderer>();
        cover.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        tw.Step(0.25f);
        // A linear fade is half done after 0.25 of 0.5 s. The next 0.3 s overshoots the end, where
        // alpha must be exactly 0.
        Assert.InRange(cover.color.a, 0.45f, 0.55f);
        tw.Step(0.3f);
        Assert.Equal(0f, cover.color.a);

        var label = new GameObject("Label");
        var text = label.AddComponent<Text>();
        var loc = label.AddComponent<LocalizedText>();
        loc.SetTerm("Menu/Continue");
        tw.StepFrames(1);
        Assert.Equal("Continue", text.text);
        tw.World.Localization.SetLanguage("Russian");
        // No frame is stepped, so SetLanguage itself must update the text.
        Assert.NotEqual("Continue", text.text);
        Assert.DoesNotContain("[missing", text.text);
        tw.World.Localization.SetLanguage("English");
    }
}
