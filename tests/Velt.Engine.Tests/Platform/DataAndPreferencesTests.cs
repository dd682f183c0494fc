/*
 * Exercises where per-user data goes and how small files are kept there: choosing a folder per OS,
 * creating it on demand, storing integer preferences and replacing a file atomically. The file
 * tests work in a TempFolder and prove persistence by building a second Preferences on the same
 * path, since the first object's memory would hide a missing write. The test that goes through the
 * static Application and PlayerPrefs needs a TestWorld with its Services assigned first.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Platform;

public class DataAndPreferencesTests
{
    [Theory]
    [InlineData(OSKind.Linux, null, null, "/home/ana/.local/share/Velt")]
    [InlineData(OSKind.Linux, "/data/xdg", null, "/data/xdg/Velt")]
    [InlineData(OSKind.Linux, "relative/xdg", null, "/home/ana/.local/share/Velt")] // relative values are ignored
    [InlineData(OSKind.Windows, null, "/users/ana/roaming", "/users/ana/roaming/Velt")]
    [InlineData(OSKind.Windows, null, null, "/home/ana/AppData/Roaming/Velt")]
    [InlineData(OSKind.MacOS, "/data/xdg", null, "/home/ana/Library/Application Support/Velt")]
    public void DefaultDataFolderPerOS(OSKind os, string xdg, string appData, string expected)
    {
        // The environment is passed in as a function, so the rows do not depend on the machine
        // running them; null stands for an unset variable.
        string Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, DataFolder.DefaultFor(os, Env, "/home/ana"));
    }

    [Fact]
    public void OverriddenDataFolderIsCreatedOnFirstUse()
    {
        // Declared before the world, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var tmp = new TempFolder();
        var dir = tmp.File("given");
        using var tw = new TestWorld();
        tw.World.Services = new PlatformServices(new PlatformOptions { DataFolder = dir });
        // Assigning Services must not touch the disk; the read of persistentDataPath on the next
        // line is what creates the folder, so these asserts cannot be reordered.
        Assert.False(Directory.Exists(dir));
        Assert.Equal(dir, Application.persistentDataPath);
        Assert.True(Directory.Exists(dir));

        PlayerPrefs.SetInt("resolution", 3);
        PlayerPrefs.Save();
        Assert.True(File.Exists(Path.Combine(dir, Preferences.FileName)));
    }

    [Fact]
    public void PreferencesSurviveARestart()
    {
        using var tmp = new TempFolder();
        var p = new Preferences(tmp.Path);
        Assert.Equal(1, p.GetInt("fullscreen", 1));
        p.SetInt("fullscreen", 0);
        p.SetInt("resolution", 7);
        p.SetInt("gone", 5);
        p.DeleteKey("gone");
        p.Save();
        p.SetInt("unsaved", 9); // never saved

        var q = new Preferences(tmp.Path);
        // A stored 0 must win over the default of 1, so zero may not be treated as missing.
        Assert.Equal(0, q.GetInt("fullscreen", 1));
        Assert.Equal(7, q.GetInt("resolution", -1));
        Assert.False(q.HasKey("gone"));
        Assert.False(q.HasKey("unsaved"));
        Assert.Equal(-1, q.GetInt("unsaved", -1));

        q.SetInt("resolution", int.MinValue);
        q.Save();
        Assert.Equal(int.MinValue, new Preferences(tmp.Path).GetInt("resolution"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"resolution\": 3")]          // cut short
    [InlineData("[1, 2]")]
    [InlineData("{\"resolution\": \"3\"}")]
    [InlineData("{\"resolution\": 1.5}")]
    [InlineData("{\"resolution\": 99999999999}")]
    public void DamagedFileIsMovedAsideAndDefaultsUsed(string content)
    {
        // The rows cover unparsable text, a wrong root and values that are no Int32: a string, a
        // fraction, and 99999999999, which exceeds 2147483647. One bad value is enough to set the
        // whole file aside.
        using var tmp = new TempFolder();
        var file = tmp.File(Preferences.FileName);
        File.WriteAllText(file, content);

        var p = new Preferences(tmp.Path);
        Assert.Equal(4, p.GetInt("resolution", 4));
        Assert.Equal(file + ".damaged", p.DamagedFile);
        Assert.Equal(content, File.ReadAllText(file + ".damaged"));
        Assert.False(File.Exists(file));

        // The original name is free again after the move, so the next Save writes a fresh file
        // there.
        p.SetInt("resolution", 2);
        p.Save();
        Assert.Equal(2, new Preferences(tmp.Path).GetInt("resolution"));
    }

    [Fact]
    public void FailedWriteLeavesTheOldFile()
    {
        using var tmp = new TempFolder();
        var file = tmp.File("data.save");
        AtomicFile.WriteAllText(file, "old contents");

        // The callback writes eight bytes and then throws. The target must still hold its full old
        // text, so partial output may not reach it, and the callback's own exception must come
        // through unwrapped.
        var ex = Assert.Throws<IOException>(() => AtomicFile.Write(file, s =>
        {
            s.Write("new cont"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", ex.Message);
        Assert.Equal("old contents", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(tmp.Path)); // no temporary file left behind

        AtomicFile.WriteAllText(file, "new contents");
        Assert.Equal("new contents", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(tmp.Path));
    }
}

public class DataFolderProblemTests
{
    [Fact]
    public void A_data_folder_that_cannot_serve_says_why_in_a_few_words()
    {
        using var t = new TempFolder();
        File.WriteAllText(t.File("plain"), "x");
        // In the "deeper" case neither "sub" nor "deeper" exists, so the check has to climb the
        // parents until it meets the plain file.
        var cases = new (string path, string says)[]
        {
            ("", "no folder given"),
            ("   ", "no folder given"),
            (t.File("plain"), "it is a file"),
            (Path.Combine(t.File("plain"), "sub", "deeper"), "lies under the file"),
            (t.File("new/inner"), null),
            (t.Path, null),
        };
        foreach (var (path, says) in cases)
        {
            var why = DataFolder.Problem(path);
            // A null answer also promises that the folder exists: "new/inner" is absent before the
            // call and present after it.
            if (says == null) { Assert.Null(why); Assert.True(Directory.Exists(path)); }
            else Assert.Contains(says, why);
        }
    }
}
