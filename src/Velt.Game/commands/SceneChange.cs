using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// What every way out of a scene shares: cover the screen with the room camera's front screen, mark
/// the transition, tidy up the close-ups and the camera, and hand the load to the scene loader.
/// </summary>
public static class SceneChange
{
    public const float CoverSeconds = 1f;
    /// <summary>The front screen's tint for a fade to black.</summary>
    public static readonly Color DarkGrey = new(0.145f, 0.145f, 0.145f, 1f);

    static bool Alive(EngineObject o) => EngineObject.Alive(o);

    /// <summary>Number of scenes the loader knows: its list, else the content's scene list.</summary>
    public static int SceneCount
    {
        get
        {
            var gam = GameAssetManager.Instance;
            if (Alive(gam)) return gam.sceneBundleName.Count;
            return SceneManager.SceneList?.Count ?? 0;
        }
    }

    /// <summary>Whether <paramref name="index"/> is a scene of the list; when not, logs why, naming <paramref name="who"/>.</summary>
    public static bool IsInList(int index, string who)
    {
        int n = SceneCount;
        if (index >= 0 && index < n) return true;
        Log.Error($"{who}: scene index {index} is outside the scene list (0..{n - 1}); staying in this scene");
        return false;
    }

    /// <summary>Whether a scene of that name (any case) is in the content; when not, logs why.</summary>
    public static bool HasScene(string sceneName, string who)
    {
        var src = World.Current?.SceneSource;
        if (!string.IsNullOrEmpty(sceneName) && src?.Resolve(sceneName) != null) return true;
        Log.Error($"{who}: there is no scene '{sceneName}'; staying in this scene");
        return false;
    }

    /// <summary>Sets the session's transition flag.</summary>
    public static void SetTransitioning(bool yes)
    {
        var gd = GameData.instance;
        if (Alive(gd)) gd.sceneTransitioning = yes;
    }

    /// <summary>Covers the view over 1 s: tints the front screen dark grey at full alpha, or fades its alpha to 1.</summary>
    public static void CoverScreen(bool toBlack)
    {
        var front = FrontScreen.Sprite;
        if (front == null) return;
        if (toBlack) front.ColorTo(DarkGrey, CoverSeconds).SetTarget(front);
        else Fades.Alpha(front, 1f, CoverSeconds);
    }

    /// <summary>
    /// Steps 2.5 s after the cover starts: the camera back to the room's origin at its depth, the
    /// blur off, optionally the back screen and the strip hidden and the inventory emptied, the
    /// close-ups closed and their closer and its cover switched off, out of minigame state; then the
    /// load. The caller has covered the screen and set the transition flag. The sequence ends only
    /// when the load is refused (the view is then uncovered again).
    /// </summary>
    public static IEnumerator Leave(int sceneIndex, bool hideUINextScene, bool isSceneBeforeCutscene, bool lowerCaseName)
    {
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.ExpectSceneIndex(sceneIndex);
        yield return new WaitForSeconds(2.5f);
        var cam = CameraMovement.instance;
        float z = Alive(cam) ? cam.transform.position.Z : 0f;
        yield return new WaitForSeconds(0.5f);

        cam = CameraMovement.instance;
        if (Alive(cam))
        {
            cam.transform.position = new Vector3(0f, 0f, z);
            cam.HideBlur();
            if (hideUINextScene)
            {
                if (Alive(cam.backScreen)) cam.backScreen.SetActive(false);
                cam.ShowInventory(false);
            }
        }
        if (isSceneBeforeCutscene)
        {
            var inv = InventoryManager.instance;
            if (Alive(inv)) inv.ClearInventory();
            yield return new WaitForSeconds(1f);
        }

        var closer = faderClose.instance;
        if (Alive(closer))
        {
            closer.CloseZoom();
            closer.SetCollider(false);
        }
        var cover = FaderCloseCover.instance;
        if (Alive(cover)) cover.ColState(false);
        cam = CameraMovement.instance;
        if (Alive(cam)) cam.IsPlayingMinigame(false);

        if (!LoadIndex(sceneIndex, lowerCaseName))
        {
            Stay();
            yield break;
        }
        // the scene asked for replaces this one, and this sequence with it
        while (true) yield return null;
    }

    /// <summary>
    /// Loads scene index <paramref name="index"/> through the scene loader: by list name in bundle
    /// mode (lower-cased when asked), else by built-in number index + 1. False (logged) when it cannot.
    /// </summary>
    public static bool LoadIndex(int index, bool lowerCaseName)
    {
        FinishCover();
        var gam = GameAssetManager.Instance;
        if (!Alive(gam))
        {
            Log.Error($"no scene loader to load scene index {index}");
            return false;
        }
        if (!StaticGameVersionData.UseAssetBundle) return gam.LoadSceneIndex(index);
        var name = gam.GetAddressableSceneNameAtIndex(index);
        if (name == null) return false;
        gam.LoadAddressableScene(lowerCaseName ? name.ToLowerInvariant() : name);
        return true;
    }

    /// <summary>Loads a scene by name: lower-cased through the loader in bundle mode, else by name from the built-in list.</summary>
    public static bool LoadName(string sceneName)
    {
        FinishCover();
        if (StaticGameVersionData.UseAssetBundle)
        {
            var gam = GameAssetManager.Instance;
            if (!Alive(gam))
            {
                Log.Error($"no scene loader to load '{sceneName}'");
                return false;
            }
            gam.LoadAddressableScene(sceneName?.ToLowerInvariant());
            return true;
        }
        return SceneManager.LoadScene(sceneName);
    }

    /// <summary>
    /// A load may start before the cover is complete (a go-to-scene without a wait); the next scene's
    /// opening fade must then be the only fade on the front screen, so the cover ends now, covered.
    /// </summary>
    static void FinishCover()
    {
        var front = FrontScreen.Sprite;
        if (front != null) Tweens.Complete(front);
    }

    /// <summary>A scene change that could not load: uncover the view and end the transition, so play goes on here.</summary>
    public static void Stay()
    {
        var front = FrontScreen.Sprite;
        if (front != null)
            Fades.Alpha(front, 0f, GameStart.FadeInSeconds).OnComplete(() =>
            {
                if (Alive(front)) front.color = new Color(1f, 1f, 1f, front.color.a);
                SetTransitioning(false);
            });
        else SetTransitioning(false);
    }
}
