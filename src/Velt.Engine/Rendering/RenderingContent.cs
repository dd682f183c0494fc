using System.Runtime.CompilerServices;
using Velt.Engine.Content;

namespace Velt.Engine.Rendering;

/// <summary>
/// Pictures and animations in the content layer: sprite fields take art keys ("set1/drawer"), animator
/// fields take the key of a file in content/anim ("cursor" for anim/cursor.yaml), and the checker
/// validates content/anim.
/// </summary>
internal static class RenderingContent
{
    static IDisposable validator;
    // controllers read from the thread's content folder
    [ThreadStatic] static Dictionary<string, AnimatorController> controllerCache;
    [ThreadStatic] static string controllersFolder;
    static Dictionary<string, AnimatorController> controllers => controllerCache ??= new(StringComparer.Ordinal);

#pragma warning disable CA2255 // the engine registers its own asset types with its own registry, before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Assets.RegisterResolver<Sprite>(key => SpriteCatalog.Current.Get(key));
        Assets.RegisterResolver<AnimatorController>(FindController);
        validator ??= ContentChecker.RegisterValidator("anim", Validate);
    }

    static AnimatorController FindController(string key)
    {
        var folder = YamlContent.CurrentFolder;
        if (folder == null || key == null) return null;
        if (controllersFolder != folder) { controllers.Clear(); controllersFolder = folder; }
        if (controllers.TryGetValue(key, out var c)) return c;
        var path = YamlContent.FindCurrentFile(Path.Combine("anim", key + ".yaml"));
        if (path == null) return null;
        c = LoadController(path, "anim/" + key + ".yaml");
        if (string.IsNullOrEmpty(c.name)) c.name = key;
        controllers[key] = c;
        return c;
    }

    /// <summary>Reads and checks one animator file; throws <see cref="ContentException"/> naming what is wrong.</summary>
    internal static AnimatorController LoadController(string path, string label)
    {
        var c = YamlContent.LoadData<AnimatorController>(File.ReadAllText(path), label)
                ?? throw new ContentException("the file is empty", label);
        try { c.Compile(); }
        catch (ContentException ex) { throw new ContentException(ex.Message, label); }
        return c;
    }

    static IEnumerable<string> Validate(string file)
    {
        if (!file.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase)) return Array.Empty<string>();
        try
        {
            LoadController(file, "anim/" + Path.GetFileName(file));
            return Array.Empty<string>();
        }
        catch (ContentException ex) { return new[] { ex.Message }; }
        catch (IOException ex) { return new[] { $"anim/{Path.GetFileName(file)}: {ex.Message}" }; }
    }
}
