using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A note of the duet: it sounds when a playhead crosses it. Crossed by Rir's playhead (open only in
/// a tap's hit window) it also scores, once.
/// </summary>
public class MusicGameNote : Component
{
    public const string RirTriggerName = "rirTrigger";

    public AudioClip sfx;
    public string eventSFX = "";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        GameAudio.PlaySfx(eventSFX, sfx);
        if (other == null || other.gameObject.name != RirTriggerName) return;
        var game = MusicGameCutscene.instance;
        if (Alive(game))
        {
            game.score++;
            game.col++;
        }
        var own = GetComponent<Collider2D>();
        if (own != null) own.enabled = false;
    }
}
