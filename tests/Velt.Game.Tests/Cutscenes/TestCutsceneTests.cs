/*
 * Runs a cutscene to its credits once per language: a walkthrough file drives the scene while a
 * callback run after each frame collects what only shows in passing. The callback writes to
 * locals, flags that stay true once set and a set of titles, and the asserts after the playback
 * read these along with the final scene state. EachFrame has to be assigned before Play, as it
 * only sees frames run after that.
 */
using Velt.Engine;

namespace Velt.Game.Tests.Cutscenes;

/// <summary>The test cutscene scene, played headless through its walkthrough in two languages.</summary>
public class TestCutsceneTests
{
    [Theory]
    [InlineData("English", "A letter from the garden", "See you next spring")]
    [InlineData("Korean", "정원에서 온 편지", "내년 봄에 또 만나요")]
    public void TheWalkthroughPlaysTheCutsceneToItsCredits(string language, string title, string farewell)
    {
        using var tw = GameRig.TestRooms();
        World.Current = tw.World;
        tw.World.Localization.SetLanguage(language);
        var player = new WalkthroughPlayer(tw, language);

        // what the walkthrough file cannot say: moments on the way, and values that are not exact
        bool letterOpened = false, sepiaWhileWhite = false;
        // Starts outside the asserted 0.5 to 0.6, so a run that never reaches page 2 fails the
        // range check.
        float lanternAtGoodbye = -1f;
        var titles = new HashSet<string>();
        player.EachFrame = () =>
        {
            var letter = tw.World.Find("/LetterView", includeInactive: true);
            letterOpened |= letter != null && letter.activeInHierarchy;
            var front = CameraMovement.instance?.frontScreen;
            sepiaWhileWhite |= front != null && front.color.a > 0.99f && CutsceneEffects.SepiaOn();
            var page = tw.Find("/Cutscene").GetComponent<Velt.Engine.Flowcharts.Flowchart>().GetIntegerVariable("page");
            // Overwritten on each matching frame, so what is asserted is the amount on the last
            // active frame of page 2.
            if (page == 2 && CutSceneManager.instance.isActive) lanternAtGoodbye = tw.Find("/Garden/Lantern").GetComponent<DisintegrationFx>().amount;
            titles.Add(tw.Find("/Screen/Title").GetComponent<Text>().text);
        };

        tw.Load("TestCutscene");
        player.Play(WalkthroughPlayer.Read("testcutscene.yaml"));

        Assert.True(letterOpened, "the letter close-up opened during the memory");
        Assert.True(sepiaWhileWhite, "sepia came on behind the white-out");
        Assert.InRange(lanternAtGoodbye, 0.5f, 0.6f);
        Assert.Contains(title, titles);
        Assert.Contains(farewell, titles);
        Assert.Equal("Player", tw.Find("/Girl").tag);
        Assert.Equal("Thank you for watching", tw.Find("/Screen/Credits").GetComponent<Text>().text);
        Assert.False(tw.Find("/Cutscene").GetComponent<Velt.Engine.Flowcharts.Flowchart>().HasExecutingBlocks());
        Assert.Empty(tw.World.Errors);
    }
}
