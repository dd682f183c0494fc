/*
 * Checks how audio files and bank sounds are found by key, and how the content checker reports
 * faulty ones. TempAudio points the global audio folder setting at a throwaway folder, so a test
 * has to hold it for as long as it resolves or checks content. The last test leaves the setting
 * alone and validates the real audio folder.
 */
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Audio;

public class AudioContentTests
{
    /// <summary>A content folder with an audio bank and a sound file, used as the audio content while it lives.</summary>
    sealed class TempAudio : IDisposable
    {
        public readonly string Root = Path.Combine(Path.GetTempPath(), "velt-audio-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Field initializers run before the constructor body, so this reads the folder before the
        /// setting is changed.
        /// </summary>
        readonly string oldFolder = AudioSystem.ContentFolder;
        public string Audio => Path.Combine(Root, "audio");

        public TempAudio(string bank)
        {
            Directory.CreateDirectory(Path.Combine(Audio, "sfx"));
            File.WriteAllText(Path.Combine(Audio, "bank.yaml"), bank);
            using var f = File.Create(Path.Combine(Audio, "sfx", "beep.wav"));
            // 441 samples at 44100 Hz are 10 ms of sound; the first test looks for that count.
            AudioClip.Create("beep", 441, 1, 44100).WriteWav(f);
            WorldSettings.Current.AudioFolder = Audio;
        }

        public void Dispose()
        {
            // The setting is restored first, so it never points at a deleted folder.
            WorldSettings.Current.AudioFolder = oldFolder;
            Directory.Delete(Root, true);
        }
    }

    [Fact]
    public void ClipKeysResolveToAudioFilesAndBankSounds()
    {
        // Declared before the world, and so disposed after it: the files outlive whatever is using
        // them.
        using var tmp = new TempAudio("sounds:\n  chime: { notes: 'E6 0.2' }\n");
        using var tw = new TestWorld();
        // A file's key is its path below the audio folder without the extension; a bank sound's
        // key is its bare name. An unknown key gives null, not an exception.
        var file = Assets.Resolve<AudioClip>("sfx/beep");
        Assert.NotNull(file);
        Assert.Equal(441, file.samples);
        var chime = Assets.Resolve<AudioClip>("chime");
        Assert.NotNull(chime);
        Assert.InRange(chime.length, 0.2f, 0.3f);
        Assert.Null(Assets.Resolve<AudioClip>("nothing"));
    }

    [Fact]
    public void ContentCheckerReportsBadBanksAndSoundFiles()
    {
        using var tmp = new TempAudio("events:\n  event:/SFX/Bad: { sound: { notes: 'A4 1', envelope: { release: soon } } }\n");
        // Only the extension says WAV, so the checker has to read the content to notice. The valid
        // beep.wav beside it shows that good files are not reported.
        File.WriteAllText(Path.Combine(tmp.Audio, "sfx", "broken.wav"), "not a wav");
        var problems = ContentChecker.Check(tmp.Root);
        Assert.Contains(problems, p => p.Contains("audio/bank.yaml") && p.Contains("event:/SFX/Bad") && p.Contains("envelope.release"));
        Assert.Contains(problems, p => p.Contains("broken.wav") && p.Contains("not a WAV"));
        Assert.DoesNotContain(problems, p => p.Contains("beep.wav"));
    }

    [Fact]
    public void RealAudioContentPassesTheCheck()
    {
        var folder = AudioSystem.ContentFolder;
        Assert.NotNull(folder);
        // Asserting on the list of problems, not on a flag, puts their text into the failure
        // message.
        foreach (var f in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            Assert.Empty(AudioContent.Validate(f));
    }
}
