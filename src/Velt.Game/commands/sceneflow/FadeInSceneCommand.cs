using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Uncovers the view in 0.5 s and then ends the scene transition (for scenes that wait for their flowchart).</summary>
[CommandInfo("Velt Cutscene", "Fade In Scene", "Start fading in")]
[Serializable]
public sealed class FadeInSceneCommand : Command
{
    public const float Seconds = 0.5f;

    public override void OnEnter()
    {
        var front = FrontScreen.Sprite;
        if (front != null)
            Fades.Alpha(front, 0f, Seconds).OnComplete(() =>
            {
                if (EngineObject.Alive(front)) front.color = new Color(1f, 1f, 1f, front.color.a);
                SceneChange.SetTransitioning(false);
            });
        Continue();
    }

    public override string GetSummary() => "Fade In Scene";
}
