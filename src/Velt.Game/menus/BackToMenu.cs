/*
 * Runs a chain of tweens, each stage started by the completion of the one before: whiteFader to
 * opaque, then the slide, then the fader back to clear. A missing object only drops its own stage.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Slides the menu back into view behind a white flash when pressed.</summary>
public class BackToMenu : Component
{
    public const float Seconds = 1f;

    [RuntimeOnly] public float originalY;
    public GameObject parent;
    public SpriteRenderer whiteFader;

    /// <summary>
    /// Read from this object's own transform; Slide later uses it as the target Y for parent.
    /// </summary>
    protected override void Start() => originalY = transform.position.Y;

    protected override void OnMouseDown()
    {
        if (Alive(whiteFader)) Fades.Alpha(whiteFader, 1f, Seconds).OnComplete(Slide);
        else Slide();
    }

    void Slide()
    {
        var menu = MainMenu.instance;
        if (Alive(menu)) menu.transform.MoveYTo(0f, Seconds);
        if (!Alive(parent)) { FadeBack(); return; }
        parent.transform.MoveYTo(originalY, Seconds).OnComplete(FadeBack);
    }

    void FadeBack()
    {
        if (Alive(whiteFader)) Fades.Alpha(whiteFader, 0f, Seconds);
    }
}
