/*
 * Update counts time once startSpawn is set, by startOnEnable or DoSpawnTone, and at each full
 * delay activates and fades in the tone at toneIndex. StopSpawnTone clears the flag and fades the
 * tones out. Rest then switches each one off, ready for another round.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Brings the tones placed around a door in one after another, every <see cref="spawnDelay"/>
/// seconds, round and round; <see cref="StopSpawnTone"/> fades them all away.
/// </summary>
public class DoorToneSpawner : Component
{
    public List<GameObject> toneToSpawn = new();
    [RuntimeOnly] public int toneIndex;
    public float spawnDelay = 1f;
    [RuntimeOnly] public float timer;
    public float fadeinDur = 0.5f;
    [RuntimeOnly] public bool startSpawn;
    public bool startOnEnable;

    protected override void Awake()
    {
        toneIndex = 0;
        // Starts 0.1 s short of full, so the first tone need not wait a whole delay: with a delay
        // of 1 s the count begins at 0.9.
        timer = spawnDelay - 0.1f;
    }

    protected override void OnEnable()
    {
        if (startOnEnable) startSpawn = true;
    }

    public void DoSpawnTone() => startSpawn = true;

    protected override void Update()
    {
        if (!startSpawn || toneToSpawn == null || toneToSpawn.Count == 0) return;
        timer += Time.deltaTime;
        if (timer < spawnDelay) return;
        timer = 0f;
        if (toneIndex >= toneToSpawn.Count) toneIndex = 0;
        var tone = toneToSpawn[toneIndex];
        if (Alive(tone))
        {
            tone.SetActive(true);
            var sr = tone.GetComponent<SpriteRenderer>();
            if (sr != null) Fades.Alpha(sr, 1f, fadeinDur);
        }
        // A dead entry still uses up its turn, leaving a silent gap; with three entries the index
        // runs 0, 1, 2, 0.
        toneIndex = (toneIndex + 1) % toneToSpawn.Count;
    }

    public void StopSpawnTone()
    {
        startSpawn = false;
        if (toneToSpawn == null) return;
        foreach (var go in toneToSpawn)
        {
            if (!Alive(go)) continue;
            var tone = go.GetComponent<ToneMovement>();
            var sr = go.GetComponent<SpriteRenderer>();
            float dur = tone != null ? tone.fadeOutDur : 0f;
            if (sr == null) { Rest(go, tone); continue; }
            // Ends a fade-in still running, which would otherwise work against the fade-out.
            Tweens.Kill(sr);
            Fades.Alpha(sr, 0f, dur).OnComplete(() => Rest(go, tone));
        }
    }

    static void Rest(GameObject go, ToneMovement tone)
    {
        if (!Alive(go)) return;
        if (tone != null) tone.ResetPos();
        var col = go.GetComponent<Collider2D>();
        if (col != null) col.enabled = true;
        go.SetActive(false);
    }
}
