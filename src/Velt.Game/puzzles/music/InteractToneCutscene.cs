using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Tone collecting. Floating tones appear one by one in free slots; each one clicked pops with the
/// sound of the current phase. Counting type: the clicks pass thresholds that change Rir's portrait
/// and the music's phase, and the last threshold ends the collecting. Walking type: every click walks
/// Rir a step towards the violin, and close enough ends it. The end broadcasts the message and the
/// tones left fade away; no new tones come after it.
/// </summary>
public class InteractToneCutscene : Component
{
    [ThreadStatic] public static InteractToneCutscene instance;

    public const string PhaseParameter = "CutscenePhase";

    public TipeCutscene tipeCutscene = TipeCutscene.c1;
    public SpriteRenderer rirSR;
    public List<SpriteRenderer> rirPortrait = new();
    public string flowchartMessage = "";
    public AudioEventEmitter emitter;
    public int currentPhase = 1;
    public Transform RirTransform;
    public Transform violinTransform;
    public List<SpriteRenderer> RirRenderer = new();
    [RuntimeOnly] public float nextTargetRir;
    public List<GameObject> tonePos = new();
    public List<GameObject> toneToSpawn = new();
    [RuntimeOnly] public int maxSpawnedTone;
    [RuntimeOnly] public int currentAvailableTone;
    [RuntimeOnly] public int clickedTone;
    public List<int> toneCounter = new() { 8, 16, 24, 32 };
    [RuntimeOnly] public bool[] posFilled = Array.Empty<bool>();
    [RuntimeOnly] public bool canBeClicked;
    public float delayBetween = 0.75f;
    [RuntimeOnly] public float timer;
    public string sfx = "";
    /// <summary>The collecting has ended (the message went out).</summary>
    [RuntimeOnly] public bool ended;

    public const float StepBack = 0.4f, StepSeconds = 0.5f, LookChange = 5f, Arrive = 4.15f, ArriveGap = 3f, ArriveSeconds = 2f;
    /// <summary>How far in front of the spawner a new tone comes.</summary>
    public const float SpawnDepth = -2f;

    protected override void Awake()
    {
        instance = this;
        tonePos ??= new List<GameObject>();
        posFilled = new bool[tonePos.Count];
        maxSpawnedTone = tonePos.Count;
        timer = delayBetween;
        if (Alive(RirTransform))
        {
            nextTargetRir = RirTransform.localPosition.X;
            currentPhase = 5;
        }
    }

    protected override void Update()
    {
        if (ended || currentAvailableTone >= maxSpawnedTone) return;
        if (timer > 0f)
        {
            timer -= Time.deltaTime;
            return;
        }
        SpawnTone();
    }

    void SpawnTone()
    {
        // no kind of tone or no free slot: nothing comes (and nothing is counted)
        int slot = RandomFreeSlot();
        if (toneToSpawn == null || toneToSpawn.Count == 0 || slot < 0) return;
        var template = toneToSpawn[Rand.Range(0, toneToSpawn.Count)];
        if (template == null) return;
        currentAvailableTone++;
        timer = delayBetween;
        // in front of the spawner and kept under it, so a close-up holding the collecting hides its tones too
        var p = transform.position;
        var go = Instantiate(template, new Vector3(p.X, p.Y, p.Z + SpawnDepth), Quaternion.Identity, transform);
        posFilled[slot] = true;
        var tone = go.GetComponent<InteractToneObject>() ?? go.AddComponent<InteractToneObject>();
        tone.parentPos = tonePos[slot];
        tone.owner = this;
        if (!go.activeSelf) go.SetActive(true);
    }

    /// <summary>A free slot picked uniformly at random, or -1 when all are taken.</summary>
    int RandomFreeSlot()
    {
        int free = 0;
        for (int i = 0; i < posFilled.Length; i++)
            if (!posFilled[i] && tonePos[i] != null) free++;
        if (free == 0) return -1;
        int pick = Rand.Range(0, free);
        for (int i = 0; i < posFilled.Length; i++)
        {
            if (posFilled[i] || tonePos[i] == null) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    public void ToneClicked(GameObject pos)
    {
        if (!string.IsNullOrEmpty(sfx))
        {
            var i = AudioSystem.CreateInstance(sfx);
            i.SetParameter(PhaseParameter, currentPhase);
            i.Start();
            i.Release();
        }
        currentAvailableTone--;
        int slot = tonePos.IndexOf(pos);
        if (slot >= 0 && slot < posFilled.Length) posFilled[slot] = false;
        if (ended) return;
        if (tipeCutscene == TipeCutscene.c2) MoveRir();
        else CountToneClicked();
    }

    public void CountToneClicked()
    {
        clickedTone++;
        int L = toneCounter?.Count ?? 0;
        if (L == 0) return;
        if (clickedTone >= toneCounter[L - 1])
        {
            EndToneCollecting();
            return;
        }
        int reached = -1;
        for (int i = 0; i < L - 1; i++)
            if (clickedTone >= toneCounter[i]) reached = i;
        if (reached < 0) return;

        canBeClicked = false;
        currentPhase = reached + 2;
        if (Alive(rirSR)) Fades.Alpha(rirSR, 0f, 2f).SetEase(Ease.Linear);
        if (Alive(emitter)) emitter.SetParameter(PhaseParameter, currentPhase);
        if (currentPhase == L && rirPortrait.Count > 0 && Alive(rirPortrait[^1]))
            Fades.Alpha(rirPortrait[^1], 1f, 1f).SetEase(Ease.Linear);
        var portrait = reached < rirPortrait.Count ? rirPortrait[reached] : null;
        if (Alive(portrait))
        {
            Fades.Alpha(portrait, 1f, 2f).SetEase(Ease.Linear).OnComplete(() => canBeClicked = true);
            rirSR = portrait;
        }
        else canBeClicked = true;
    }

    public void MoveRir()
    {
        if (!Alive(RirTransform)) return;
        float d = Alive(violinTransform) ? RirTransform.position.X - violinTransform.position.X : float.PositiveInfinity;
        // her steps are counted where she stands in her parent, so a close-up moved to the camera keeps them
        nextTargetRir -= StepBack;
        RirTransform.LocalMoveXTo(nextTargetRir, StepSeconds).SetEase(Ease.Linear);
        if (d <= LookChange)
        {
            if (RirRenderer.Count > 0 && Alive(RirRenderer[0])) Fades.Alpha(RirRenderer[0], 0f, 1f);
            if (RirRenderer.Count > 1) Fades.SetAlpha(RirRenderer[1], 1f);
        }
        if (d <= Arrive)
        {
            Tweens.Kill(RirTransform);
            float by = violinTransform.position.X + ArriveGap - RirTransform.position.X;
            RirTransform.LocalMoveXTo(RirTransform.localPosition.X + by, ArriveSeconds);
            EndToneCollecting();
        }
    }

    public void EndToneCollecting()
    {
        ended = true;
        ClickGate.Broadcast(flowchartMessage);
        // only this collecting's tones: another one in the scene keeps its own
        foreach (var tone in FindObjectsOfType<InteractToneObject>())
            if (tone.owner == this || tone.owner == null) tone.EraseTone();
    }

    public bool GetClick() => canBeClicked;
}
