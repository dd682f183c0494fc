using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// The end of a cutscene: covers the screen, tidies up and loads a scene by index. Continues at
/// once; its own sequence starts the load 3 s after entry (4 s when it empties the inventory).
/// </summary>
[CommandInfo("Velt Cutscene", "CHANGE SCENE", "Velt Change Scene Command (Put this at the end of a cutscene)")]
[Serializable]
public sealed class ChangeSceneCutscene : Command
{
    public int targetSceneIndex;
    /// <summary>Empty the inventory before leaving.</summary>
    public bool isSceneBeforeCutscene;
    /// <summary>Hide the back screen and the inventory strip before leaving.</summary>
    public bool hideUINextScene;
    /// <summary>Tint the front screen dark grey instead of fading it white.</summary>
    public bool useFadeToBlack;

    public override void OnEnter()
    {
        var f = Flowchart;
        if (f != null && SceneChange.IsInList(targetSceneIndex, nameof(ChangeSceneCutscene)))
        {
            SceneChange.SetTransitioning(true);
            SceneChange.CoverScreen(useFadeToBlack);
            // the list entry goes to the loader as it is
            f.StartCoroutine(SceneChange.Leave(targetSceneIndex, hideUINextScene, isSceneBeforeCutscene, lowerCaseName: false));
        }
        Continue();
    }

    public override string GetSummary() => "Move to Scene " + targetSceneIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
