using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The sink: the kettle let go over it, with something in it and not over a cup, is emptied. The
/// kettle is away for <see cref="tempDur"/> seconds while <see cref="tempObject"/> shows the water
/// running out. The last sink woken is the one the kettles talk to.
/// </summary>
public class ClearKettle : Component
{
    [ThreadStatic] public static ClearKettle instance;

    public Collider2D kettleCol;
    /// <summary>The kettle's content looks, hidden when it is emptied.</summary>
    public GameObject[] ingredients = Array.Empty<GameObject>();
    public GameObject tempObject;
    public float tempDur = 1f;
    [RuntimeOnly] public bool kettleDetected;
    public string cleanSFX = "";

    AcceptHook accept;

    protected override void Awake() => instance = this;
    protected override void OnEnable() => accept.On(AcceptBtnPress);
    protected override void Start() => accept.On(AcceptBtnPress);
    protected override void OnDisable() => accept.Off();

    static Kettle2 Kettle => Alive(Kettle2.instance) ? Kettle2.instance : null;

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggerStay2D(other);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other == kettleCol && kettleCol != null) kettleDetected = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == kettleCol && kettleCol != null) kettleDetected = false;
    }

    // a touch ending over the sink cleans too, or a touch player could never empty a wrong brew
    protected override void Update()
    {
        if (Kettle2.Released) Interact();
    }

    public void AcceptBtnPress(Transform t)
    {
        if (!ClickGate.MouseAndKeyboard) Interact();
    }

    public void Interact()
    {
        var k = Kettle;
        bool noCup = k == null || !k.cupDetected;
        bool holds = !KettleFilled();
        Log.Info(kettleDetected + " || " + noCup + " || " + holds);
        if (kettleDetected && noCup && holds) CleanKettle();
    }

    /// <summary>True when the kettle is empty (every flag 0), or when there is no kettle.</summary>
    public bool KettleFilled()
    {
        var k = Kettle;
        return k == null || KettleRecipe.Empty(k.result);
    }

    public void CleanKettle()
    {
        ClearKettleContent();
        if (gameObject.activeInHierarchy) StartCoroutine(Drain());
        kettleDetected = false;
    }

    /// <summary>The clean sound, the content looks hidden and the kettle's flags cleared (when there is one).</summary>
    public void ClearKettleContent()
    {
        GameAudio.PlayEvent(cleanSFX);
        CloseUpHold.SetAll(ingredients, false);
        var k = Kettle;
        if (k == null) return;
        if (k.result != null) Array.Clear(k.result);
        k.totalIngredients = 0;
    }

    IEnumerator Drain()
    {
        var kettle = Alive(kettleCol) ? kettleCol.gameObject : null;
        // the kettle goes first: whatever it was holding is given back before the sink holds the close-up
        ClickGate.Hide(kettle);
        CloseUpHold.Hold(true);
        ClickGate.Show(tempObject);
        yield return new WaitForSecondsRealtime(tempDur);
        ClickGate.Show(kettle);
        ClickGate.Hide(tempObject);
        Log.Info("sink used");
        CloseUpHold.Hold(false);
    }
}
