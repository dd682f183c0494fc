using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Game;

/// <summary>
/// The clam memory game: clams hide pairs of numbers; two opened in turn either match or break the
/// run. Three matching pairs in a row finish it. Starting, restarting and shuffling are left to the
/// scene's flowchart, which answers <see cref="startMessage"/> and <see cref="restartMessage"/> and
/// calls <see cref="RandomizeClam"/>. The newest game holds the slot.
/// </summary>
public class MemoGame : Component, IContentChecked
{
    /// <summary>Pairs in a row that finish the game.</summary>
    public const int PairsToWin = 3;

    [ThreadStatic] public static MemoGame instance;

    public string startMessage = "";
    public string restartMessage = "";
    /// <summary>The places the clams are shuffled over, one per clam, in the game's own space (a close-up
    /// dropped in at the camera takes its places along).</summary>
    public List<Vector3> anchors = new();
    public List<Clam> clams = new();
    /// <summary>The pair number of the clam open now; 0 when none is.</summary>
    [RuntimeOnly] public int currentAnswer;
    /// <summary>Pairs found in a row.</summary>
    [RuntimeOnly] public int step;
    public GameObject objToActivate;
    public bool gameFinished;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        if (!gameFinished) ClickGate.Broadcast(startMessage);
    }

    protected override void OnDisable()
    {
        currentAnswer = 0;
        step = 0;
    }

    /// <summary>A clam was opened: the first of a pair is noted, the second is checked.</summary>
    public void Pick(int num)
    {
        if (currentAnswer <= 0) currentAnswer = num;
        else CheckAnswer(num);
    }

    public void CheckAnswer(int secondAnswer)
    {
        if (secondAnswer == currentAnswer) step++;
        else
        {
            step = 0;
            ClickGate.Broadcast(restartMessage);
        }
        currentAnswer = 0;
        if (step < PairsToWin) return;
        gameFinished = true;
        ClickGate.Show(objToActivate);
    }

    /// <summary>
    /// Puts the clams on the anchors in a fresh random order. With fewer anchors than clams the clams
    /// past the last anchor keep their places (and the log says so).
    /// </summary>
    public void RandomizeClam()
    {
        int nClams = clams?.Count ?? 0, nAnchors = anchors?.Count ?? 0;
        int n = Math.Min(nClams, nAnchors);
        if (nAnchors < nClams)
            Log.Warning($"MemoGame '{name}': {nClams} clams but {nAnchors} anchors; {nClams - n} clam(s) keep their places");
        if (n == 0) return;
        var order = ShuffledOrder(nAnchors);
        for (int i = 0; i < n; i++)
            if (Alive(clams[i])) clams[i].PlaceAt(transform.TransformPoint(anchors[order[i]]));
    }

    /// <summary>0 … n−1 sorted by a fresh random key each: a uniformly random order.</summary>
    public static int[] ShuffledOrder(int n)
    {
        var keys = new float[n];
        var order = new int[n];
        for (int i = 0; i < n; i++) { keys[i] = Rand.value; order[i] = i; }
        Array.Sort(keys, order);
        return order;
    }

    /// <summary>The content problem of a game whose clams cannot all be shuffled, or null.</summary>
    public static string AnchorProblem(int clams, int anchors) =>
        anchors >= clams ? null : $"{clams} clams but only {anchors} anchors: every clam needs an anchor to be shuffled onto";

    public IEnumerable<ContentNote> CheckContent(GameObject self)
    {
        var problem = AnchorProblem(clams?.Count ?? 0, anchors?.Count ?? 0);
        if (problem != null) yield return ContentNote.Problem(problem, nameof(anchors));
    }
}
