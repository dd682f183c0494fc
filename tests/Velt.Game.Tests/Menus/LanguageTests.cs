/*
 * Loads small YAML scenes into a TestWorld and checks what a language choice does to a title's
 * font, size, line spacing and flowchart variable, and which camera the menu canvas draws with.
 * The language tests share one scene text, into which a test writes its language before loading.
 * GameRig.ResetSlots runs before the world is made, and frames are stepped before the components'
 * results are read.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

public class LanguageTests
{
    /// <summary>
    /// LANG is a placeholder in capitals, so that Replace, which minds case, leaves LanguageSetting
    /// and LanguageSetter alone. The Text starts at size 30 and spacing 1, so a row expecting 30
    /// and 1 says that its language leaves them unchanged.
    /// </summary>
    const string Scene = """
        objects:
          - name: Holder
            components:
              - LanguageSetting: { languageSetting: LANG }
          - name: Title
            components:
              - Text: { fontSize: 30, lineSpacing: 1 }
              - Flowchart
              - LanguageSetter: { defaultFont: Latin, koreanFont: Hangul, japaneseFont: Kana, russianFont: Cyrillic }
        """;

    [Theory]
    [InlineData("Korean", "Hangul", 15, 0.49f)]
    [InlineData("Japanese", "Kana", 30, 1f)]
    [InlineData("Russian", "Cyrillic", 30, 1f)]
    [InlineData("Vietnamese", "Cyrillic", 30, 1f)]
    [InlineData("Brazilian", "Latin", 16, 1f)]
    [InlineData("English", "Latin", 30, 1f)]
    [InlineData("Klingon", "Latin", 30, 1f)]
    public void EachHeldLanguageGetsItsFontAndTheFlowchartHearsIt(string language, string font, int size, float spacing)
    {
        GameRig.ResetSlots();
        using var tw = new TestWorld();
        tw.LoadYaml(Scene.Replace("LANG", language));
        tw.StepFrames(2);
        var t = tw.Get<Text>("/Title");
        Assert.Equal((font, size), (t.font, t.fontSize));
        Assert.Equal(spacing, t.lineSpacing, 3);
        Assert.Equal(language, tw.Get<Flowchart>("/Title").GetStringVariable(LanguageSetter.LanguageVariable));
    }

    [Fact]
    public void LanguageButtonsSetTheHolderEnglishTooAndASecondHolderRemovesItself()
    {
        GameRig.ResetSlots();
        using var tw = new TestWorld();
        tw.LoadYaml(Scene.Replace("LANG", "English"));
        var holder = LanguageSetting.instance;
        var korean = new GameObject("Korean").AddComponent<UIChangeLanguage>();
        var english = new GameObject("English").AddComponent<UIChangeLanguage>();
        // The scene starts in English, so Korean goes first; otherwise choosing English would pass
        // even if it did nothing. The objects' names are what tells the two buttons apart.
        korean.Choose();
        Assert.Equal("Korean", holder.languageSetting);
        english.Choose();
        Assert.Equal("English", holder.languageSetting);
        var copy = new GameObject("Copy").AddComponent<LanguageSetting>();
        tw.StepFrames(1);
        Assert.Same(holder, LanguageSetting.instance);
        Assert.False(EngineObject.Alive(copy.gameObject));
    }

    [Fact]
    public void TheMenuCanvasDrawsWithTheSecondCameraOrElseTheMainOne()
    {
        GameRig.ResetSlots();
        using var tw = new TestWorld();
        tw.LoadYaml("""
            objects:
              - name: Main Camera
                tag: MainCamera
                components: [ Camera ]
              - name: MenuCanvas
                components: [ Canvas, MenuCanvas ]
            """);
        tw.StepFrames(1);
        var c = tw.Get<Canvas>("/MenuCanvas");
        Assert.Equal((RenderMode.ScreenSpaceCamera, "UI2", 2), (c.renderMode, c.sortingLayerName, c.sortingOrder));
        // The scene has no second camera, so this covers the fallback to Camera.main.
        Assert.Same(Camera.main, c.worldCamera);
    }
}
