using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The loading scene: shows a full bar and loads the main menu in the current mode, once its own
/// picture is on the screen (so the first thing a player sees comes before the menu is built).
/// </summary>
public class LoadingSceneTransition : Component
{
    public Text loadingBundleInfo;
    public ProgressBar progressBar;

    /// <summary>Frames to wait at most for the loading picture to be shown (a host that shows none).</summary>
    const int MaxFramesToShow = 3;

    protected override void Start()
    {
        if (Application.isDebugBuild) Log.Debug("debug console ready");
        if (Alive(progressBar)) progressBar.PercentComplete = 1f;
        // the menu's pictures are read while this one goes on the screen
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.ExpectSceneIndex(0);
        StartCoroutine(LoadOnceShown());
    }

    IEnumerator LoadOnceShown()
    {
        var w = World.Current;
        int shown = w?.PicturesShown ?? 0;
        for (int i = 0; i < MaxFramesToShow && w != null && w.PicturesShown == shown; i++) yield return null;
        LoadMainMenu();
    }

    public void LoadMainMenu()
    {
        var gam = GameAssetManager.Instance;
        if (Alive(gam)) gam.LoadMainMenu();
        else if (StaticGameVersionData.UseAssetBundle)
        {
            var name = SceneManager.SceneList?.BundleNameAt(0);
            if (name != null) SceneManager.LoadSceneAsync(name);
        }
        else SceneManager.LoadScene(1);
    }

    public void SetLoadBundleText(string msg)
    {
        if (Alive(loadingBundleInfo)) loadingBundleInfo.text = msg;
    }
}
