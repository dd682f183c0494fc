/*
 * Supplies a code-built scene source holding one scene, a lone orthographic camera over a dark
 * blue background, which is also named as the source's loading scene.
 */
using Velt.Desktop.Art;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Game.Walkthrough;

namespace Velt.Desktop;

/// <summary>Scenes built in code, used when the content has no scene loader to read it.</summary>
public static class BuiltInScenes
{
    public const string WindowTest = "WindowTest";

    public static ISceneSource Create(string contentDir)
    {
        // The loading scene name and the name registered below share one constant, so they cannot
        // drift apart.
        var src = new CodeSceneSource { LoadingSceneName = WindowTest };
        src.Add(WindowTest, _ =>
        {
            var cam = GameObject.CreateTemplate("Main Camera");
            cam.tag = "MainCamera";
            cam.transform.position = new Vector3(0, -2, -24);
            var c = cam.AddComponent<Camera>();
            c.orthographic = true;
            c.orthographicSize = 5.4f;
            c.backgroundColor = new Color(0.08f, 0.09f, 0.2f, 1f);
            return new[] { cam };
        }, inList: false);
        return src;
    }
}
