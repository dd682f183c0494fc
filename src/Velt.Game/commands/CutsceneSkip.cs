using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Platform;

namespace Velt.Game;

/// <summary>
/// The "Skip" control of cutscenes. A cutscene is a running block whose last lock command passed is a
/// full cutscene lock. The control shows <see cref="delay"/> seconds into one the player has seen before
/// (in this run, or in an earlier one: the preferences remember it) or one marked always skippable (the
/// opening). A tap on it, Space or Enter takes every such block to its end at once. A cutscene counts
/// as seen when its block ends, is skipped, or goes with its scene after reaching its scene change; one
/// left midway with its scene (pause, main menu) does not.
/// </summary>
public sealed class CutsceneSkip : Component
{
    /// <summary>Preference key prefix of a seen cutscene: scene / flowchart object / block.</summary>
    public const string SeenPrefix = "SeenCutscene/";

    /// <summary>Seconds into a cutscene before the control shows.</summary>
    public float delay = 1f;
    /// <summary>The control shown while a skip is offered.</summary>
    public GameObject control;

    readonly HashSet<string> seen = new(StringComparer.Ordinal);
    readonly List<Block> scratch = new();
    /// <summary>The cutscenes running, each with its key (taken while its scene is there) and whether it reached its way out.</summary>
    readonly Dictionary<Block, (string key, bool leaving)> current = new();
    readonly List<Block> gone = new();
    /// <summary>When the cutscenes now running began (unscaled time), and whether they may be skipped.</summary>
    float since;
    bool offered;

    /// <summary>Whether the control is showing now.</summary>
    public bool Offered => offered && Alive(control) && control.activeSelf;

    protected override void Start() => ShowControl(false);

    protected override void Update()
    {
        scratch.Clear();
        CollectCutscenes(scratch);
        // the ones that ended count as seen; one that went with its scene only if it was on its way out
        gone.Clear();
        foreach (var b in current.Keys)
            if (!scratch.Contains(b)) gone.Add(b);
        foreach (var b in gone)
        {
            var (key, leaving) = current[b];
            if (leaving || Alive(b.Flowchart)) MarkSeen(key);
            current.Remove(b);
        }
        if (current.Count == 0 && scratch.Count > 0)
        {
            since = Time.unscaledTime;
            offered = false;
        }
        foreach (var b in scratch)
        {
            if (!current.TryGetValue(b, out var t))
            {
                t.key = KeyOf(b);
                offered |= b.alwaysSkippable || HasSeen(t.key);
            }
            t.leaving = ReachedItsWayOut(b);
            current[b] = t;
        }
        if (current.Count == 0) offered = false;

        var gd = GameData.instance;
        bool paused = Alive(gd) && gd.isPaused;
        bool show = offered && !paused && Time.unscaledTime - since >= delay;
        ShowControl(show);
        if (show && (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return))) Skip();
    }

    void ShowControl(bool on)
    {
        if (Alive(control) && control.activeSelf != on) control.SetActive(on);
    }

    /// <summary>Takes every running cutscene to its end (the control's button calls this).</summary>
    public void Skip()
    {
        // a cutscene may hand over to another (a call that stops its own block): a few rounds
        for (int round = 0; round < 8; round++)
        {
            scratch.Clear();
            CollectCutscenes(scratch);
            bool moved = false;
            foreach (var b in scratch)
            {
                MarkSeen(KeyOf(b));
                var f = b.Flowchart;
                if (f != null && b.IsExecuting && f.SkipBlock(b)) moved = true;
            }
            if (!moved) break;
        }
        current.Clear();
        offered = false;
        ShowControl(false);
    }

    /// <summary>The running blocks that are in a cutscene now.</summary>
    public static void CollectCutscenes(List<Block> into)
    {
        int from = into.Count;
        Flowchart.CollectExecutingBlocks(into);
        for (int i = into.Count - 1; i >= from; i--)
            if (!InCutscene(into[i])) into.RemoveAt(i);
    }

    /// <summary>Whether the last lock command <paramref name="b"/> has passed is a full cutscene lock.</summary>
    public static bool InCutscene(Block b)
    {
        int at = b.ActiveCommandIndex;
        var cmds = b.commands;
        for (int i = Math.Min(at, cmds.Count - 1); i >= 0; i--)
            if (cmds[i] is LockCutsceneCommand l) return l.lockCutscene;
        return false;
    }

    /// <summary>The name a cutscene is remembered by.</summary>
    public static string KeyOf(Block b)
    {
        var go = b.Flowchart?.gameObject;
        return (go?.scene?.name ?? "") + "/" + (go?.name ?? "") + "/" + b.name;
    }

    /// <summary>Whether <paramref name="b"/> is at its last command or past a scene change.</summary>
    static bool ReachedItsWayOut(Block b)
    {
        int at = b.ActiveCommandIndex;
        if (at < 0) return false;
        if (at >= b.commands.Count - 1) return true;
        for (int i = at; i >= 0; i--)
            if (b.commands[i] is GoToSceneCommand or ChangeSceneCutscene) return true;
        return false;
    }

    bool HasSeen(string key) => seen.Contains(key) || PlayerPrefs.GetInt(SeenPrefix + key) != 0;

    void MarkSeen(string key)
    {
        if (!seen.Add(key)) return;
        PlayerPrefs.SetInt(SeenPrefix + key, 1);
        PlayerPrefs.Save();
    }
}
