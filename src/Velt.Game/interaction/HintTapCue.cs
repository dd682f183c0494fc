using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Sits by the hint button: a quick tap on the button (let go before <see cref="holdSeconds"/>)
/// shows a short line that the button is to be held, then fades it away.
/// </summary>
public class HintTapCue : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The line and its backing, faded together.</summary>
    public List<Graphic> cues = new();
    public float holdSeconds = 0.4f;
    public float showSeconds = 2.2f;
    public float fadeSeconds = 0.25f;

    [RuntimeOnly] public float pressedAt = -1f;
    [RuntimeOnly] public float shownUntil = -1f;

    public void OnPointerDown(PointerEventData eventData) => pressedAt = Time.unscaledTime;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (pressedAt < 0f) return;
        bool quick = Time.unscaledTime - pressedAt < holdSeconds;
        pressedAt = -1f;
        if (quick) Show();
    }

    public void Show()
    {
        shownUntil = Time.unscaledTime + showSeconds;
        Fade(1f);
    }

    protected override void Update()
    {
        if (shownUntil < 0f || Time.unscaledTime < shownUntil) return;
        shownUntil = -1f;
        Fade(0f);
    }

    void Fade(float alpha)
    {
        foreach (var g in cues)
        {
            if (!Alive(g)) continue;
            Tweens.Kill(g);
            g.FadeTo(alpha, fadeSeconds).SetUpdate(true);
        }
    }
}
