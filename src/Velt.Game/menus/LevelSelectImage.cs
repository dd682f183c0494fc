/*
 * Each frame Update casts a ray from the main camera through the pointer and looks up the hit
 * object's name in buttons. The index found also selects the picture, so buttons and allImages
 * must keep the same order. With the pointer off the buttons, the last picture stays.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Shows the picture of the chapter button under the pointer, cross-fading from the last one. The newest holds the slot.</summary>
public class LevelSelectImage : Component
{
    public const float FadeSeconds = 0.5f;

    [ThreadStatic] public static LevelSelectImage instance;

    public GameObject[] allImages = Array.Empty<GameObject>();
    public GameObject[] buttons = Array.Empty<GameObject>();
    /// <summary>
    /// Starts at 0, so picture 0 counts as already shown and hovering button 0 first starts no
    /// fade.
    /// </summary>
    [RuntimeOnly] public int lastPic;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var cam = Camera.main;
        var p = Input.pointer;
        if (cam == null || !p.present) return;
        var ray = cam.ScreenPointToRay(new Vector3(p.position, 0f));
        var hit = Physics2D.GetRayIntersection(ray);
        if (hit.collider == null) return;
        var hitName = hit.collider.gameObject.name;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (!Alive(buttons[i]) || buttons[i].name != hitName) continue;
            // Moving from button 0 to button 2 fades picture 0 out and picture 2 in; resting on 2
            // then starts no further fades.
            if (i != lastPic)
            {
                Fade(lastPic, 0f);
                Fade(i, 1f);
                lastPic = i;
            }
            // Outside the change test, so a press also resets the global flowchart when the
            // picture is already showing.
            if (p.wentDown)
            {
                var global = Flowchart.Global;
                if (global != null)
                {
                    global.ResetCommands();
                    global.ResetVariables();
                }
            }
            return;
        }
    }

    void Fade(int i, float alpha)
    {
        if (allImages == null || i < 0 || i >= allImages.Length || !Alive(allImages[i])) return;
        if (allImages[i].GetComponent<IColorTarget>() is { } target) target.FadeTo(alpha, FadeSeconds);
    }
}
