using Velt.Engine;

namespace Velt.Game;

/// <summary>The loading scene: shows a full bar and loads the main menu in the current mode.</summary>
public class LoadingSceneTransition : Component
{
    public Text loadingBundleInfo;
    public ProgressBar progressBar;

    protected override void Start()
    {
        if (Application.isDebugBuild) Log.Debug("debug console ready");
        if (Alive(progressBar)) progressBar.PercentComplete = 1f;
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
