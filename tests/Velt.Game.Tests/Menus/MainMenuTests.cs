/*
 * Drives the main menu through MenuRig, partly by calls on MainMenu.instance and partly by clicks
 * and drags on screen, and reads the outcome from object states, animators and the captured log.
 * Menu() puts a save file in place before the scene loads, so that the menu starts with the wanted
 * progress. Many waits match the length of a slide or fade, so a changed timing in the game needs
 * changed steps here. The second class tests the prompt alone, in a room whose flowchart counts
 * the messages it sends.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

/// <summary>The real main menu: its carousel, the photographs' swipe and tap, and the scene change.</summary>
public class MainMenuTests
{
    const string C = MenuRig.Chapters;

    static MenuRig Menu(int unlocked = 0, int chapter = 0)
    {
        var m = new MenuRig();
        // With both values at 0 no file is written and the menu starts as on a first run.
        // Otherwise the file must exist before StartMenu loads the scene, and World.Current is set
        // first so that the static SaveData.FilePath is read for this rig's world.
        if (unlocked > 0 || chapter > 0)
        {
            World.Current = m.tw.World;
            File.WriteAllBytes(SaveData.FilePath, SaveFile.Write(new SaveObject { Chapter = chapter, UnlockedChapter = unlocked, language = "English", musicVol = 1, sfxVol = 1 }));
        }
        return m.StartMenu();
    }

    static string State(MenuRig m, int photo) => m.Get<Animator>(C + "/Photo" + photo).currentStateName;

    /// <summary>
    /// The carousel has six entries, 0 to 5: -1 from 0 gives 5, and 1 from 5 gives 0. The animation
    /// follows the step, not the index, so 5 to 0 plays exitL and enterR just as 0 to 1 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, "exitL", "enterR")]
    [InlineData(-1, 5, 0, "exitR", "enterL")]
    [InlineData(1, 0, 5, "exitL", "enterR")]      // from the last to the first
    public void TheCarouselWrapsAndSlidesTheWayItMoves(int step, int to, int from, string leaving, string coming)
    {
        using var m = Menu(unlocked: 12);
        var menu = MainMenu.instance;
        menu.ChapterSelect();
        // Walks to the starting entry one slide at a time. The 0.9 s covers a whole slide, since a
        // step taken during one does not move the index.
        while (menu.index != from) { menu.PrevNextChapter(1); m.tw.Step(0.9f); }
        menu.PrevNextChapter(step);
        // Index, chapter and level change at once and the pictures follow: the old photograph is
        // gone after about 0.45 s, and the buttons come back about 0.45 s later.
        Assert.Equal((to, to, menu.levelIndex[to]), (menu.index, menu.currentSelectChapter, menu.selectedLevel));
        Assert.False(m.Get<Button>(C + "/Next").enabled);
        m.tw.StepFrames(2);
        Assert.Equal(leaving, State(m, from));
        Assert.Equal(menu.levelTitleTerm[to], m.Get<LocalizedText>(C + "/ChapterTitle").term);
        m.tw.Step(0.45f);
        Assert.False(m.Active(C + "/Photo" + from));
        Assert.Equal(coming, State(m, to));
        m.tw.Step(0.45f);
        Assert.True(m.Get<Button>(C + "/Next").enabled && m.Get<Button>(C + "/Prev").enabled);
        Assert.True(m.Get<Button>(C + "/Photo" + to).enabled);
        Assert.Single(menu.chapterPolaroids, p => p.activeSelf);
    }

    [Fact]
    public void ASwipeDuringTheSlideWaitsForIt()
    {
        using var m = Menu(unlocked: 12);
        var menu = MainMenu.instance;
        menu.ChapterSelect();
        menu.PrevNextChapter(1);
        m.tw.StepFrames(5);
        menu.PrevNextChapter(1);
        // The step taken five frames into the slide leaves the index at 1. Two active photographs
        // afterwards would mean that overlapping slides had left one behind.
        Assert.Equal(1, menu.index);
        m.tw.Step(1f);
        Assert.Single(menu.chapterPolaroids, p => p.activeSelf);
    }

    [Theory]
    // unlocked  drag (px)  started  carousel index
    [InlineData(1, 30, true, 0)]        // shorter than the dead zone: a tap
    [InlineData(1, 240, false, 1)]      // a swipe to the right: the next entry
    [InlineData(1, -240, false, 5)]     // to the left: the previous one
    [InlineData(0, 0, true, 0)]         // nothing saved yet: the first chapter still starts
    public void APhotographIsSwipedOrTapped(int unlocked, float drag, bool started, int index)
    {
        using var m = Menu(unlocked: unlocked);
        m.Click(MenuRig.Buttons + "/Chapters");
        var at = m.tw.UIScreenPoint(m.tw.Find(C + "/Photo0"));
        if (drag == 0) m.tw.UIClick(m.tw.Find(C + "/Photo0"));
        else m.tw.UIDrag(at, at + new Vector2(drag, 0), 8);
        m.tw.Step(1f);
        Assert.Equal(started, MainMenu.instance.changingScene);
        Assert.Equal(index, MainMenu.instance.index);
        Assert.Equal(started ? 1 : 0, m.Count("move4"));
        if (drag != 0) Assert.Contains(m.log, l => l.StartsWith("drag distance = "));
        if (Math.Abs(drag) > 60) Assert.Contains(m.log, l => l.EndsWith(drag > 0 ? " = kanan" : " = kiri"));
    }

    [Fact]
    public void NewGameWhitesOutFadesTheMusicThenLoadsTheFirstScene()
    {
        using var m = Menu();
        var front = CameraMovement.instance.frontScreen;
        m.Click(MenuRig.Buttons + "/NewGame", 0.2f);
        Assert.True(GameData.instance.sceneTransitioning);
        Assert.False(m.Get<Button>(MenuRig.Buttons + "/Chapters").enabled);
        Assert.False(m.Get<UICursorInteraction>(MenuRig.Buttons + "/Chapters").enabled);
        Assert.False(m.Get<UIScaling>(MenuRig.Buttons + "/Settings").enabled);
        m.Click(MenuRig.Buttons + "/Chapters");                 // ignored: the buttons are off
        Assert.False(m.Active(C));
        // With the waits after the two clicks (0.2 and 0.3 s) this comes to about 2.7 s, when the
        // front screen is fully white.
        m.tw.Step(2.2f);
        Assert.Equal(1f, front.color.a, 2);
        Assert.Equal(Color.white.r, front.color.r);
        m.tw.Step(1.5f);                                         // 4 s in: the music is fading
        Assert.Equal("MainMenu", m.Scene);
        Assert.True(Alive(OwlAudioController.instance));
        m.WaitScene(MenuRig.FirstScene, 2f);
        Assert.Equal(1, GameAssetManager.Instance.currentActiveSceneIndex);
        Assert.False(Alive(OwlAudioController.instance));
        Assert.True(GameData.instance.uiButtons[0].activeSelf);
    }

    static bool Alive(EngineObject o) => EngineObject.Alive(o);

    [Fact]
    public void WithNewGamePlusTheMenuOnlyTellsItsFlowchart()
    {
        // StartMenu is not used, because the flag has to be set between the load and the first
        // step. The log line initmainmenu tells whether the normal set-up ran: absent with the
        // flag on, there once after Setup is called with it off.
        using var m = new MenuRig();
        m.tw.Load("MainMenu");
        GameData.instance.isNewGamePlus = true;
        m.tw.Step(1f);
        Assert.Equal(0, m.Count("initmainmenu"));
        GameData.instance.isNewGamePlus = false;
        MainMenu.instance.Setup();
        Assert.Equal(1, m.Count("initmainmenu"));
    }

    [Fact]
    public void AboutSwapsThePanelsAndThePhotographsOfTheChaptersReachedHang()
    {
        // The saved progress decides both checks at the end: Continue is offered, and photographs
        // 0 to 3 of the seven hang.
        using var m = Menu(unlocked: 6, chapter: 6);
        var menu = MainMenu.instance;
        m.Click(MenuRig.Buttons + "/Credits");
        Assert.True(m.Active("/MenuCanvas/About"));
        Assert.False(m.Active(MenuRig.Buttons));
        m.Click("/MenuCanvas/About/Panel/Back");
        Assert.False(m.Active("/MenuCanvas/About"));
        Assert.True(m.Active(MenuRig.Buttons + "/Continue"));
        // the photographs of the three chapters reached hang on the string
        Assert.Equal(new[] { true, true, true, true, false, false, false },
            menu.polaroids.Select(p => p.activeSelf).ToArray());
    }
}

/// <summary>The small menu pieces: the press-any-button prompt.</summary>
public class MenuPieceTests
{
    /// <summary>
    /// Goes into the room's object list as text, so its lines must keep their two-space indent. The
    /// flowchart answers the message Begin by adding 1 to begun, which makes begun a count of the
    /// times the prompt fired.
    /// </summary>
    const string Prompt = """
          - name: Prompt
            position: [0, -2, 0]
            components:
              - BoxCollider2D: { size: [4, 2] }
              - AnyButtonToContinue: { msg: Begin }
          - name: Story
            components:
              - Flowchart:
                  variables:
                    - { key: begun, type: Integer, value: "0" }
                  blocks:
                    - name: Begin
                      trigger: MessageReceived
                      message: Begin
                      commands:
                        - SetVariable: { key: begun, op: Add, value: "1" }
        """;

    [Fact]
    public void AnyPadButtonOverThePromptOrATapOnItGoesOnADragAcrossItDoesNot()
    {
        using var tw = GameRig.StartRoom(objects: Prompt + "\n");
        var story = tw.Get<Flowchart>("/Story");
        // Press and release last two frames each, so that the game sees both and the next press
        // counts as a new one.
        void Pad(GamepadButton b) { tw.PointerInput.PadButton(b, true); tw.StepFrames(2); tw.PointerInput.PadButton(b, false); tw.StepFrames(2); }

        tw.UIInput.MouseMove(tw.ScreenPointOf("/Prompt"));
        tw.StepFrames(3);                                   // the cursor picks the prompt in a physics step
        Pad(GamepadButton.Face1);
        Pad(GamepadButton.RightTrigger);
        Pad(GamepadButton.DpadUp);                          // not one of the buttons
        Assert.Equal(2, story.GetIntegerVariable("begun"));
        tw.UIInput.MouseMove(new Vector2(100, 1000));
        tw.StepFrames(3);
        Pad(GamepadButton.Face2);                           // the cursor is elsewhere
        Assert.Equal(2, story.GetIntegerVariable("begun"));

        tw.Tap("/Prompt");
        Assert.Equal(3, story.GetIntegerVariable("begun"));
        // The flag is set by hand in place of a real drag; the same tap that has just raised the
        // count to 3 must now leave it there.
        CameraMovement.instance.dragMovement = true;        // the gesture dragged the view
        tw.Tap("/Prompt");
        Assert.Equal(3, story.GetIntegerVariable("begun"));
    }
}
