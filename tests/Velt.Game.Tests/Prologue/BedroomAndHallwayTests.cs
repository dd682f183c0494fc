using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Prologue;

/// <summary>The bedroom and the hallway (content/scenes/Set1.yaml, Set2.yaml) played on the real content.</summary>
public class BedroomAndHallwayTests
{
    const string Padlock = "/MinigameParent/PadlockZoom/Padlock";

    static TestWorld Room(string scene, float settle)
    {
        var tw = GameRig.World();
        tw.Load(scene);
        tw.Step(settle);
        return tw;
    }

    /// <summary>The bedroom after its opening, with the camera at the room's right end (the night stand and the bed).</summary>
    static TestWorld Bedroom()
    {
        var tw = Room("Set1", 30f);
        Assert.False(CameraMovement.instance.movingCamCutscene);       // the opening has given control back
        tw.DragScreen(new Vector2(1500, 540), new Vector2(300, 540), 30);
        tw.Step(0.3f);
        return tw;
    }

    static string Windows(TestWorld tw) =>
        string.Concat(Enumerable.Range(0, 4).Select(i => tw.Get<SpriteRenderer>($"{Padlock}/Digit{i}").sprite.name[^1]));

    /// <summary>The windows of the padlock show its digits as the arrows turn them, round from 1 to 9 and back.</summary>
    [Fact]
    public void ThePadlockWindowsFollowTheArrowsAndOnly2715Opens()
    {
        using var tw = Bedroom();
        tw.Find("/Room/Box").SetActive(true);
        tw.StepFrames(1);
        tw.Tap("/Room/Box/Locked");
        tw.Step(0.8f);
        Assert.Equal("1111", Windows(tw));

        tw.Tap($"{Padlock}/Down1");                                    // 1 turns down to 9
        tw.Tap($"{Padlock}/Up3");
        Assert.Equal("1912", Windows(tw));
        Assert.Equal(new[] { 1, 9, 1, 2 }, tw.Get<PadLock>(Padlock).answer);

        tw.Tap($"{Padlock}/Up0");
        tw.Tap($"{Padlock}/Down1");
        tw.Tap($"{Padlock}/Down1");
        tw.Tap($"{Padlock}/Up3");
        tw.Tap($"{Padlock}/Up3");                                      // 2714: one short
        Assert.Equal("2714", Windows(tw));
        Assert.True(tw.Find("/Room/Box/Locked").activeSelf);
        tw.Tap($"{Padlock}/Up3");
        Assert.Equal("2715", Windows(tw));
        Assert.True(tw.Find("/Room/Box/Open/Key").activeInHierarchy);
        Assert.True(tw.Find($"{Padlock}/ShackleOpen").activeSelf);
        tw.Tap($"{Padlock}/Up3");                                      // the arrows are off once it is open
        Assert.Equal("2715", Windows(tw));
    }

    /// <summary>Only the fourth star fills the jar: its light tells the story once and shows the box.</summary>
    [Fact]
    public void TheFourthStarLightsTheJarAndShowsTheBoxOnce()
    {
        using var tw = Bedroom();
        int heard;
        var story = tw.Get<Flowchart>("/Story");
        foreach (var star in new[] { "/Room/Stars/Blue", "/Room/Stars/Pink", "/Room/Moonlight/StarYellow" })
            tw.Find(star).GetComponent<ObjectFindingStep>().Interact();
        tw.StepFrames(2);
        Assert.False(tw.Find("/Room/Jar/Glow").activeSelf);
        Assert.False(story.FindBlock("JarFull").IsExecuting);
        Assert.Equal(3, tw.Find("/Room/Jar/Stars").transform.Children.Count(c => c.gameObject.activeSelf));

        tw.Tap("/Room/Stars/Green");
        tw.StepFrames(1);
        Assert.True(tw.Find("/Room/Jar/Glow").activeSelf);
        Assert.True(story.FindBlock("JarFull").IsExecuting);
        heard = tw.Get<ActivationMessage>("/Room/Jar/Glow").sent;
        tw.Step(6f);
        Assert.True(tw.Find("/Room/Box").activeSelf);
        Assert.False(CameraMovement.instance.movingCamCutscene);       // the look at the box gives control back

        tw.Find("/Room/Jar/Glow").SetActive(false);                    // switched on again: no second telling
        tw.Find("/Room/Jar/Glow").SetActive(true);
        Assert.Equal((1, 1), (heard, tw.Get<ActivationMessage>("/Room/Jar/Glow").sent));
    }

    /// <summary>
    /// The stopped clock shows a quarter to five; its hands go on by themselves (minutes never carry):
    /// it opens at 8:30 and not at 8:45 or 9:30.
    /// </summary>
    [Theory]
    [InlineData(4, 9, true)]
    [InlineData(4, 0, false)]
    [InlineData(5, 9, false)]
    [InlineData(16, 9, true)]                                          // once round the face and on to eight
    public void TheClockOpensItsDoorAtHalfPastEight(int hourTaps, int minuteTaps, bool opens)
    {
        using var tw = Room("Set2", 1f);
        tw.Tap("/Room/ClockStopped");
        tw.Step(0.8f);
        for (int i = 0; i < hourTaps; i++) tw.Tap("/MinigameParent/ClockZoom/HandHour");
        for (int i = 0; i < minuteTaps; i++) tw.Tap("/MinigameParent/ClockZoom/HandMinute");
        tw.StepFrames(2);
        Assert.Equal(opens, tw.Find("/MinigameParent/ClockZoom/DoorOpen").activeSelf);
        Assert.Equal(opens, tw.Find("/Room/ClockSet").activeSelf);
        var hour = tw.Find("/MinigameParent/ClockZoom/HandHour").transform.localEulerAngles.Z;
        Assert.Equal(Mathf.DeltaAngle(0f, -((4 + hourTaps) % 12) * 30f), Mathf.DeltaAngle(0f, hour), 2);
    }

    /// <summary>The keypad shows what is entered; a wrong code keeps the cupboard shut, 3058 opens it on the knob.</summary>
    [Fact]
    public void TheKeypadOpensTheCupboardOn3058()
    {
        using var tw = Room("Set2", 1f);
        tw.DragScreen(new Vector2(1300, 540), new Vector2(700, 540), 20);
        tw.Tap("/Room/CupboardClosed");
        tw.Step(0.8f);
        var display = tw.Get<Text>("/MinigameParent/KeypadZoom/Display/Screen/Text");
        foreach (var k in new[] { 3, 0, 8, 5 }) tw.Tap($"/MinigameParent/KeypadZoom/Key{k}");
        tw.Tap("/MinigameParent/KeypadZoom/Check");
        Assert.Equal("3085", display.text);
        Assert.True(tw.Find("/Room/CupboardClosed").activeSelf);
        tw.Tap("/MinigameParent/KeypadZoom/Undo");
        tw.Tap("/MinigameParent/KeypadZoom/Undo");
        tw.Tap("/MinigameParent/KeypadZoom/Key5");
        tw.Tap("/MinigameParent/KeypadZoom/Key8");
        tw.Tap("/MinigameParent/KeypadZoom/Check");
        Assert.Equal("3058", display.text);
        Assert.True(tw.Find("/Room/CupboardOpen").activeSelf);
        Assert.True(tw.Find("/Room/KnobPickup").activeSelf);
        Assert.Equal(2, SaveData.instance.data.Chapter);                // a save point
    }

    /// <summary>Every text the three rooms and the chapter cards show is a term of the table, in all six languages.</summary>
    [Fact]
    public void EveryTermTheChapterShowsIsInTheTable()
    {
        var terms = new HashSet<string>();
        var files = new[] { "scenes/Set1.yaml", "scenes/Set2.yaml", "scenes/Set3.yaml", "prefabs/chapter_card.yaml" }
            .Concat(Directory.GetFiles(Path.Combine(GameRig.ContentDir, "scenes"), "C*.yaml").Select(f => "scenes/" + Path.GetFileName(f)));
        foreach (var f in files)
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(
                         File.ReadAllText(Path.Combine(GameRig.ContentDir, f)), @"(?:term|newTerm): ([A-Za-z0-9/]+)"))
                terms.Add(m.Groups[1].Value);
        Assert.True(terms.Count > 30, $"only {terms.Count} terms found");
        var loc = Velt.Engine.Localization.Localization.Load(GameRig.ContentDir);
        var missing = new List<string>();
        foreach (var t in terms)
            foreach (var lang in new[] { "English", "Korean", "Japanese", "Russian", "Vietnamese", "Brazilian" })
                if (string.IsNullOrEmpty(loc.Terms.Get(t, loc.Terms.LanguageIndex(lang)))) missing.Add($"{t} ({lang})");
        Assert.Empty(missing);
    }
}
