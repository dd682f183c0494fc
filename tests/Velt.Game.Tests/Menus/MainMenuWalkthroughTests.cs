/*
 * Plays one long session by clicks on screen: first start, new game, return to the menu, settings,
 * a second start over the same folder, chapter select and a reset of progress. Two MenuRigs run
 * one after the other, and the first is disposed before the second starts, which stands for a
 * restart of the game. The steps build on one another: the second half expects the language,
 * volume, resolution and progress left by the first, so an added or moved click can change later
 * numbers.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.Menus;

/// <summary>
/// The main menu played as a player would, through its buttons on screen (the same steps as
/// content/walkthroughs/mainmenu.yaml), with a restart of the game over the same data folder.
/// </summary>
public class MainMenuWalkthroughTests
{
    const string P = MenuRig.Panel, B = MenuRig.Buttons, C = MenuRig.Chapters;

    /// <summary>
    /// Must be called in a level: there the pause panel's reset button reads Restart and leads to
    /// RestartConfirm, while in the main menu the same button opens the reset of progress.
    /// WaitScene gives the menu a further second to start.
    /// </summary>
    static void BackToMenuFromLevel(MenuRig m)
    {
        m.Click("/Managers/GameplayUI/PauseButton");
        Assert.True(GameData.instance.isPaused);
        Assert.Equal("Menu/Restart", m.Get<LocalizedText>(P + "/ResetButton/Label").term);
        m.Click(P + "/ResetButton");
        Assert.True(m.Active("/Managers/GameplayUI/Settings/RestartConfirm"));
        m.Click("/Managers/GameplayUI/Settings/RestartConfirm/Panel/Yes");
        m.WaitScene("MainMenu");
    }

    [Fact]
    public void FirstStartNewGameContinueSettingsAcrossARestartChapterSelectAndReset()
    {
        // A rig deletes its folder on Dispose only if it made the folder itself. This one is
        // passed in, so it outlives the first rig, and the finally block removes it.
        var dir = DataFolder.CreateTemporary("velt-walk-menu-");
        try
        {
            using (var m = new MenuRig(dir).StartMenu())
            {
                // first start: the defaults are written, nothing to continue
                var f = m.File();
                // The default is stored as ENGLISH, yet the localization reports English below;
                // both spellings are expected.
                Assert.Equal((0, 0, "ENGLISH", 1f, 1f), (f.GetInt32("Chapter"), f.GetInt32("UnlockedChapter"), f.GetString("language"), f.GetSingle("musicVol"), f.GetSingle("sfxVol")));
                Assert.False(m.Active(B + "/Continue"));
                Assert.Equal(0, m.Get<Flowchart>("/MenuFlow").GetIntegerVariable("savedChapter"));
                Assert.Equal("English", m.tw.World.Localization.CurrentLanguage);
                Assert.Equal("New Game", m.Get<Text>(B + "/NewGame/Label").text);

                // new game: the white-out, the music fade, then scene index 1 (a save point)
                m.Click(B + "/NewGame");
                Assert.True(GameData.instance.sceneTransitioning);
                m.WaitScene(MenuRig.FirstScene);
                Assert.Equal((1, 1), (m.Record.Chapter, m.Record.UnlockedChapter));
                Assert.True(GameData.instance.uiButtons[0].activeSelf);

                // back to the menu through the pause panel: continue is offered now
                BackToMenuFromLevel(m);
                Assert.True(m.Active(B + "/Continue"));
                Assert.True(m.Active("/MenuCanvas/BG/Progress/Photo0"));
                Assert.False(m.Active("/MenuCanvas/BG/Progress/Photo1"));

                // settings: Korean, quieter music, the previous resolution, windowed
                m.Click(B + "/Settings");
                Assert.False(m.Active("/MenuCanvas/BG"));
                m.Click(P + "/Language/Next");
                Assert.Equal("Korean", m.tw.World.Localization.CurrentLanguage);
                Assert.Equal("한국어", m.Get<Text>(P + "/Language/Value").text);
                // Two clicks of 0.1 take the music from 1 to 0.8, the value the second rig looks
                // for.
                m.Click(P + "/Music/Minus");
                m.Click(P + "/Music/Minus");
                m.Click(P + "/Resolution/Prev");
                Assert.Equal("1920 x 1080", m.Get<Text>(P + "/Resolution/Value").text);
                m.Click(P + "/FullScreen/Toggle");
                Assert.Equal("전체 화면: 꺼짐", m.Get<Text>(P + "/FullScreen/Toggle/Label").text);
                m.Click(P + "/CloseButton");
                Assert.True(m.Active("/MenuCanvas/BG"));
                Assert.Equal("Korean", m.File().GetString("language"));
            }

            // a restart of the game over the same folder keeps every setting
            using (var m = new MenuRig(dir).StartMenu())
            {
                var pm = PauseMenu.instance;
                Assert.Equal("Korean", m.tw.World.Localization.CurrentLanguage);
                Assert.Equal("새 게임", m.Get<Text>(B + "/NewGame/Label").text);
                Assert.Equal(0.8f, pm.musicSlider.value, 3);
                Assert.Equal(0.8f, AudioSystem.GetBus("bus:/Music").volume, 3);
                Assert.Equal(1f, pm.sfxSlider.value);
                // Resolution and full screen are kept in PlayerPrefs and not in the save record,
                // so these two checks cover a second store.
                Assert.Equal(6, pm.currentResolution);
                Assert.False(pm.fs);
                Assert.True(m.Active(B + "/Continue"));

                // chapter select: the second chapter is not reached, the first one starts
                m.Click(B + "/Chapters");
                Assert.True(m.Active(C + "/Photo0"));
                Assert.True(m.Get<Button>(C + "/Start").enabled);
                m.Click(C + "/Next", 1f);
                Assert.True(m.Active(C + "/Photo1"));
                Assert.False(m.Active(C + "/Photo0"));
                // The second entry begins at level 4 while the save has reached 1, so its Start
                // button and image are off.
                Assert.Equal(4, MainMenu.instance.selectedLevel);
                Assert.False(m.Get<Button>(C + "/Start").enabled);
                Assert.False(m.Get<Image>(C + "/Start").enabled);
                m.Click(C + "/Photo1");
                m.Click(C + "/Start");
                // Neither click may start a locked chapter; the wait gives a wrongly started scene
                // change time to show.
                m.tw.Step(5f);
                Assert.Equal("MainMenu", m.Scene);
                Assert.False(MainMenu.instance.changingScene);
                m.Click(C + "/Prev", 1f);
                Assert.Equal(1, MainMenu.instance.selectedLevel);
                m.Click(C + "/Photo0");
                // The log covers this rig's whole life, so a count of 1 also shows that the clicks
                // on the locked chapter logged no move4.
                Assert.Equal(1, m.Count("move4"));
                m.WaitScene(MenuRig.FirstScene);

                // reset of all progress keeps the language and the achievement progress
                BackToMenuFromLevel(m);
                // Gives the reset something to keep: a flag in the save file and an achievement in
                // the store. Both must outlast it, while Chapter and UnlockedChapter fall back to
                // 0.
                SaveData.instance.data.ch0PotFinished = 1;
                SaveData.instance.Save();
                var photoAward = AchieveNames.Of(AchieveList.ACH_Photo);
                GameServices.Store.Unlock(photoAward);
                m.Click(B + "/Settings");
                Assert.Equal("진행 초기화", m.Get<Text>(P + "/ResetButton/Label").text);
                m.Click(P + "/ResetButton");
                Assert.True(m.Active("/Managers/GameplayUI/Settings/ResetConfirm"));
                m.Click("/Managers/GameplayUI/Settings/ResetConfirm/Panel/Yes");
                Assert.True(m.Active(P));
                var f = m.File();
                Assert.Equal((0, 0, "Korean", 1), (f.GetInt32("Chapter"), f.GetInt32("UnlockedChapter"), f.GetString("language"), f.GetInt32("ch0PotFinished")));
                Assert.Equal(0.8f, f.GetSingle("musicVol"), 3);
                Assert.Equal(1f, f.GetSingle("sfxVol"));
                // The player stays in the menu after the reset, so Continue, the photograph and
                // the flowchart's savedChapter have to be brought up to date there.
                Assert.False(m.Active(B + "/Continue"));
                Assert.False(m.Active("/MenuCanvas/BG/Progress/Photo0"));
                Assert.Equal(0, m.Get<Flowchart>("/MenuFlow").GetIntegerVariable("savedChapter"));
                Assert.Equal("MainMenu", m.Scene);
                Assert.Contains(GameServices.Store.GetAchievements(), a => a.name == photoAward && a.unlocked);
                m.Click(P + "/CloseButton");
                Assert.True(m.Active(B + "/NewGame"));
                // Errors belongs to this rig's world, so the check speaks for the second run.
                Assert.Empty(m.tw.World.Errors);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
