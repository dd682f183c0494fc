using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>Cycles a renderer through <see cref="sprites"/>, one picture per click (two with ping-pong).</summary>
public abstract class SpriteCycler : Component
{
    public const float PingPongSeconds = 0.1f;

    public Sprite[] sprites = Array.Empty<Sprite>();
    /// <summary>Index of the picture shown; -1 before the first click.</summary>
    public int currentSprite = -1;
    [RuntimeOnly] public SpriteRenderer sr;
    public AudioClip sfx;
    public string eventSFX = "";
    /// <summary>Show two pictures per click, the second 0.1 s after the first (a press flash).</summary>
    public bool doPingPong;

    readonly WaitForSeconds pingPongWait = new(PingPongSeconds);

    int Count => sprites?.Length ?? 0;

    protected void Cycle()
    {
        if (Count == 0) return;
        currentSprite = (currentSprite + 1) % Count;
        ClickGate.PlaySound(eventSFX, sfx);
        if (!doPingPong) Show(currentSprite);
        else StartCoroutine(PingPong());
    }

    IEnumerator PingPong()
    {
        Show(currentSprite);
        yield return pingPongWait;
        currentSprite = (currentSprite + 1) % Count;
        Show(currentSprite);
    }

    void Show(int i)
    {
        if (Alive(sr)) sr.sprite = sprites[i];
    }
}
