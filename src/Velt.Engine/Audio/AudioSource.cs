/*
 * Feeds clips to the engine's mixer through one nested Player, created on first play and listed in
 * the engine's sources until the component is destroyed. Playing rents voices from the engine's
 * pool, hands them to the Player and activates it; the engine then calls its Mix block by block
 * until that returns false. Volume, pitch, mute, loop and bus are read in each Mix, so changes
 * reach sounds already playing. A voice that ends or is stopped goes back to the pool, and its
 * reference must be dropped with it.
 */
namespace Velt.Engine.Audio;

/// <summary>
/// Plays plain clips through a bus ("bus:/SFX" unless <see cref="outputBus"/> says otherwise): one main
/// clip (Play/Stop/Pause, loop, time) and any number of fire-and-forget one-shots.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public string outputBus = "bus:/SFX";

    Player player;
    Bus bus;
    string busFor;
    int busBankVersion;
    /// <summary>
    /// Start position in seconds, kept while there is no main voice; Play consumes it and resets it
    /// to zero.
    /// </summary>
    float pendingTime;

    /// <summary>The main clip is playing (not paused, not ended).</summary>
    public bool isPlaying => player?.main != null && !player.paused;

    /// <summary>Seconds into the main clip.</summary>
    public float time
    {
        get => player?.main?.clip != null ? (float)(player.main.pos / player.main.clip.frequency) : pendingTime;
        set
        {
            var v = player?.main;
            // Voice positions count clip frames, not seconds: 2 s into a longer 44100 Hz clip is
            // 88200.
            if (v?.clip != null) v.pos = Math.Clamp(value, 0f, v.clip.length) * v.clip.frequency;
            else pendingTime = MathF.Max(0f, value);
        }
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => StopVoices();

    protected override void OnDestroy()
    {
        StopVoices();
        player?.engine.sources.Remove(this);
    }

    Player Ensure()
    {
        if (player != null) return player;
        var e = gameObject?.world?.Audio ?? World.Current?.Audio;
        if (e == null) return null;
        player = new Player(this, e);
        e.sources.Add(this);
        return player;
    }

    /// <summary>Plays <see cref="clip"/> from the start (or from <see cref="time"/> if set before).</summary>
    public void Play()
    {
        if (clip == null || Ensure() == null) return;
        var e = player.engine;
        // Reusing the main voice makes a second Play restart the clip instead of layering it.
        if (player.main == null) player.main = e.RentVoice();
        player.main.Set(clip, loop, e.SampleRate);
        player.main.pos = Math.Min(pendingTime, clip.length) * clip.frequency;
        pendingTime = 0f;
        player.paused = false;
        e.Activate(player);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => StopVoices();

    public void Pause()
    {
        // The next Mix returns false and the engine drops the Player, but its voices keep their
        // positions.
        if (player != null) player.paused = true;
    }

    public void UnPause()
    {
        if (player == null || !player.paused) return;
        player.paused = false;
        // Pausing may have taken the Player out of the mixer; Activate does nothing if it is still
        // there.
        player.engine.Activate(player);
    }

    /// <summary>Plays <paramref name="c"/> once on top of whatever plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip c, float volumeScale = 1f)
    {
        if (c == null || Ensure() == null) return;
        var e = player.engine;
        var v = e.RentVoice();
        v.Set(c, false, e.SampleRate);
        v.fade = MathF.Max(0f, volumeScale);
        player.shots.Add(v);
        e.Activate(player);
    }

    internal void StopVoices()
    {
        // The Player may stay active here; with no voices left, its next Mix returns false and
        // removes it.
        if (player == null) return;
        var e = player.engine;
        if (player.main != null) { e.ReturnVoice(player.main); player.main = null; }
        foreach (var v in player.shots) e.ReturnVoice(v);
        player.shots.Clear();
        player.paused = false;
    }

    internal Bus ResolvedBus
    {
        get
        {
            if (player == null) return null;
            var e = player.engine;
            // UseBank rebuilds every Bus and raises the version, so a cached one is stale after a
            // bank change.
            if (bus == null || !ReferenceEquals(busFor, outputBus) || busBankVersion != e.BankVersion)
            {
                busFor = outputBus;
                busBankVersion = e.BankVersion;
                bus = e.BusOrNull(outputBus);
                if (bus == null)
                {
                    e.WarnOnce("bus", outputBus ?? "", $"Audio bus '{outputBus}' of the AudioSource on '{gameObject?.Path}' is not in the bank; using bus:/SFX");
                    bus = e.BusOrNull("bus:/SFX");
                }
            }
            return bus;
        }
    }

    sealed class Player : MixClient
    {
        readonly AudioSource src;
        public readonly AudioEngine engine;
        public Voice main;
        public bool paused;
        public readonly List<Voice> shots = new(4);

        public Player(AudioSource src, AudioEngine engine) { this.src = src; this.engine = engine; }

        internal override bool Mix(Span<float> dst, int frames, float seconds)
        {
            if (paused || (main == null && shots.Count == 0)) return false;
            var b = src.ResolvedBus;
            // Returning true keeps the Player active without advancing its voices, so sound
            // continues once the bus resumes.
            if (b.PausedInChain) return true;
            // Mute only zeroes the gain; voices still advance and end on time.
            float g = src.mute ? 0f : MathF.Max(0f, src.volume) * b.Gain;
            float pitch = Math.Clamp(src.pitch, 0.01f, 8f);
            if (main != null)
            {
                main.loop = src.loop;
                // Derived from baseStep each block so pitch never compounds: 0.5 at pitch 2 stays
                // 1.
                main.step = main.baseStep * pitch;
                main.Mix(dst, frames, g, g);
                if (main.ended) { engine.ReturnVoice(main); main = null; }
            }
            // Backwards, because RemoveAt shifts later shots down.
            for (int i = shots.Count - 1; i >= 0; i--)
            {
                var v = shots[i];
                v.step = v.baseStep * pitch;
                v.Mix(dst, frames, g * v.fade, g * v.fade);
                if (!v.ended) continue;
                engine.ReturnVoice(v);
                shots.RemoveAt(i);
            }
            return main != null || shots.Count > 0;
        }
    }
}
