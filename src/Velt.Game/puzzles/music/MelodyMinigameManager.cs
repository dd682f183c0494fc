using Velt.Engine;

namespace Velt.Game.MelodyMinigame;

/// <summary>
/// The melody wave board. The play button starts a run: each sequence entry's note sends a growing
/// ring at the entry's time. Rings that reach a target succeed, rings whose rims cross fail; the run
/// ends when every ring has reported, in the success colour when none failed. Between runs the
/// movable notes may be turned. Rings come from a pool the board keeps under itself.
/// </summary>
public class MelodyMinigameManager : Component
{
    public List<NoteSequenceData> noteSequences = new();
    public GameObject soundWaveTemplate;
    [RuntimeOnly] public float timer;
    [RuntimeOnly] public bool isRunningMelody;
    [RuntimeOnly] public int index;
    [RuntimeOnly] public List<SoundWave> soundWaves = new();
    public SpriteRenderer playButton;
    public SpriteRenderer bg;
    [RuntimeOnly] public int waveSuccessCounter;
    [RuntimeOnly] public int waveFinishedCounter;
    public Color runColor = new(0.85f, 0.9f, 1f, 1f);
    public Color failColor = new(1f, 0.8f, 0.8f, 1f);
    public Color successColor = new(0.8f, 1f, 0.8f, 1f);
    /// <summary>Number of the current (or last) run; rings report only into their own run.</summary>
    [RuntimeOnly] public int run;
    /// <summary>Told to the flowcharts when a run ends with every ring at a target (empty: nothing).</summary>
    public string solvedMessage = "";
    /// <summary>The wrong-answer cue at a run's first crossing, and the sound of a run sung through.</summary>
    public string failSFX = "";
    public string solvedSFX = "";
    [RuntimeOnly] public bool crossedThisRun;

    static readonly Color Black = new(0f, 0f, 0f, 1f);
    static readonly Color Green = new(0f, 1f, 0f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);

    readonly Stack<SoundWave> pool = new();

    protected override void Start()
    {
        noteSequences ??= new List<NoteSequenceData>();
        noteSequences.RemoveAll(e => e == null);
        noteSequences.Sort(static (a, b) => a.time.CompareTo(b.time));
        if (Alive(playButton))
        {
            var source = playButton.GetComponent<PointerDownSource>() ?? playButton.gameObject.AddComponent<PointerDownSource>();
            source.onPointerDown.AddListener(PlayButtonDown);
        }
        StopMelody();
    }

    public void PlayButtonDown()
    {
        if (isRunningMelody) StopMelody();
        else StartMelody();
    }

    public void StartMelody()
    {
        waveSuccessCounter = waveFinishedCounter = 0;
        timer = 0f;
        index = 0;
        isRunningMelody = true;
        run++;
        crossedThisRun = false;
        SetColor(playButton, Green);
        SetColor(bg, runColor);
        SetNotesInput(false);
    }

    public void StopMelody()
    {
        isRunningMelody = false;
        for (int i = soundWaves.Count - 1; i >= 0; i--) PutAway(soundWaves[i]);
        soundWaves.Clear();
        SetColor(playButton, Black);
        SetColor(bg, White);
        SetNotesInput(true);
    }

    /// <summary>Stops the run (for the scene; the board never calls it itself).</summary>
    public void MelodyFinished() => StopMelody();

    protected override void FixedUpdate()
    {
        if (!isRunningMelody) return;
        float dt = Time.fixedDeltaTime;
        timer += dt;
        while (index < noteSequences.Count && noteSequences[index].time <= timer)
        {
            var entry = noteSequences[index];
            SpawnWave(entry.noteBehavior, timer - entry.time);
            GameAudio.PlayEvent(entry.eventSFX);
            index++;
        }
        for (int i = soundWaves.Count - 1; i >= 0; i--)
        {
            var w = soundWaves[i];
            if (w.State != SoundWaveState.expanding) soundWaves.RemoveAt(i);
            else w.UpdateDefault(dt);
        }
    }

    public void SpawnWave(NoteBehavior note, float startTimer)
    {
        var wave = Take();
        if (wave == null) return;
        wave.Init(note, this);
        wave.timer = startTimer;
        wave.run = run;
        wave.gameObject.SetActive(true);
        soundWaves.Add(wave);
    }

    /// <summary>A finished ring has faded: back to the pool, and its report if it belongs to the current run.</summary>
    internal void WaveDone(SoundWave wave)
    {
        bool current = isRunningMelody && wave.run == run;
        PutAway(wave);
        if (current) WaveFinished(wave.State == SoundWaveState.success);
    }

    public void WaveFinished(bool success)
    {
        if (noteSequences.Count == 0) return;
        waveFinishedCounter++;
        if (success) waveSuccessCounter++;
        if (waveFinishedCounter < noteSequences.Count) return;
        StopMelody();
        if (waveSuccessCounter != waveFinishedCounter) return;
        SetColor(bg, successColor);
        GameAudio.PlayEvent(solvedSFX);
        ClickGate.Broadcast(solvedMessage);
    }

    /// <summary>Two rings crossed: the failure colour at once, and the cue once a run.</summary>
    internal void RingsCrossed()
    {
        SetColor(bg, failColor);
        if (crossedThisRun || !isRunningMelody) return;
        crossedThisRun = true;
        GameAudio.PlayEvent(failSFX);
    }

    SoundWave Take()
    {
        while (pool.Count > 0)
        {
            var w = pool.Pop();
            if (Alive(w)) return w;
        }
        if (soundWaveTemplate == null) return null;
        var go = Instantiate(soundWaveTemplate, transform);
        return go.GetComponent<SoundWave>() ?? go.AddComponent<SoundWave>();
    }

    void PutAway(SoundWave wave)
    {
        if (!Alive(wave)) return;
        Tweens.Kill(wave.sr);
        wave.gameObject.SetActive(false);
        if (!pool.Contains(wave)) pool.Push(wave);
    }

    void SetNotesInput(bool on)
    {
        foreach (var e in noteSequences)
            if (Alive(e.noteBehavior)) e.noteBehavior.enableInput = on;
    }

    static void SetColor(SpriteRenderer sr, Color c)
    {
        if (Alive(sr)) sr.color = c;
    }
}
