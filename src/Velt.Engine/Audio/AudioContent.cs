using System.Runtime.CompilerServices;
using Velt.Engine.Content;

namespace Velt.Engine.Audio;

/// <summary>Audio in the content layer: clip fields take asset keys, and the checker validates content/audio.</summary>
internal static class AudioContent
{
    static IDisposable validator;

#pragma warning disable CA2255 // the engine registers its own asset type with its own registry, before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterResolver<AudioClip>(AudioClip.Find);
        validator ??= ContentChecker.RegisterValidator("audio", Validate);
        eventRule ??= TextRules.Register("event:/", (path, content) => BankOf(content) is { } bank && !bank.HasEvent(path)
            ? ContentNote.Warning($"unknown audio event '{path}' (not in {BankLabel}; it plays nothing)")
            : null);
        busRule ??= TextRules.Register("bus:/", (path, content) => BankOf(content) is { } bank && !bank.BusPaths.Contains(path)
            ? ContentNote.Warning($"unknown audio bus '{path}' (not in {BankLabel}; the sound goes to another bus)")
            : null);
    }

    static IDisposable eventRule, busRule;
    const string BankLabel = "audio/bank.yaml";
    static readonly Dictionary<(string, DateTime), AudioBank> banks = new();

    /// <summary>
    /// The bank the game plays for this content (the last of its folders, as the game takes it), or null when
    /// there is none or it does not load (that is the bank's own problem, not every event's).
    /// </summary>
    static AudioBank BankOf(YamlContent content)
    {
        if (content == null || content.Folders.Count == 0) return null;
        var path = Path.Combine(content.Folders[^1], "audio", "bank.yaml");
        try
        {
            if (!File.Exists(path)) return null;
            var key = (path, File.GetLastWriteTimeUtc(path));
            lock (banks)
            {
                if (banks.TryGetValue(key, out var known)) return known;
                AudioBank bank = null;
                try { bank = AudioBank.Load(path, AudioSystem.SampleRate); }
                catch (ContentException) { }
                banks[key] = bank;
                return bank;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Problems of one file of the audio folder: the bank must parse and render, sound files must decode.</summary>
    internal static IEnumerable<string> Validate(string file)
    {
        var name = Path.GetFileName(file);
        var slashed = file.Replace('\\', '/');
        int at = slashed.LastIndexOf("/audio/", StringComparison.Ordinal);
        var label = at >= 0 ? slashed[(at + 1)..] : "audio/" + name;
        if (name.Equals("bank.yaml", StringComparison.OrdinalIgnoreCase))
            return AudioBank.Check(file, label, AudioSystem.SampleRate).ToList();
        string problem = null;
        try
        {
            if (name.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                AudioClip.LoadFile(file);
        }
        catch (ContentException ex) { problem = ex.Message; }
        catch (IOException ex) { problem = $"{label}: {ex.Message}"; }
        return problem == null ? Array.Empty<string>() : new[] { problem };
    }
}
