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
