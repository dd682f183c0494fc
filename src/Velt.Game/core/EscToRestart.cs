using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Development aid: the R key goes back to the main menu and clears the run. Survives scene loads.</summary>
public class EscToRestart : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.R)) return;
        var cam = CameraMovement.instance;
        if (Alive(cam)) cam.movingCamCutscene = false;
        GameStart.SetMouseObjects(true);
        var closer = faderClose.instance;
        if (Alive(closer))
        {
            closer.CloseZoom();
            closer.SetCollider(false);
        }
        var main = Camera.main;
        if (main != null) main.transform.position = new Vector3(0f, 0f, -24f);
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(0);
        if (Alive(InventoryManager.instance)) InventoryManager.instance.ClearInventory();
        var global = Flowchart.Global;
        if (global != null)
        {
            global.ResetCommands();
            global.ResetVariables();
        }
    }
}

/// <summary>Development aid: pressing it loads scene index <see cref="targetIndex"/>.</summary>
public class DebugGoToScene : Component
{
    public int targetIndex;

    protected override void OnMouseDown()
    {
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(targetIndex);
    }
}

/// <summary>Development aid: each press moves a scene-jump button on to the next entry, wrapping.</summary>
public class DebugSelectScene : Component
{
    public Text[] uiTexts = Array.Empty<Text>();
    public int[] targetIndexes = Array.Empty<int>();
    [RuntimeOnly] public int i;
    [RuntimeOnly] public string curText;
    [RuntimeOnly] public int curTarget;
    public DebugGoToScene button;
    [RuntimeOnly] public Text TMtext;

    protected override void Start()
    {
        if (Alive(button)) TMtext = button.GetComponentInChildren<Text>(true);
        i = 0;
        Take(0);
    }

    void Take(int k)
    {
        curText = k < uiTexts.Length && Alive(uiTexts[k]) ? uiTexts[k].text : "";
        curTarget = k < targetIndexes.Length ? targetIndexes[k] : 0;
    }

    protected override void Update()
    {
        if (Alive(TMtext)) TMtext.text = curText;
        if (Alive(button)) button.targetIndex = curTarget;
    }

    protected override void OnMouseDown()
    {
        if (uiTexts.Length == 0) return;
        i = i + 1 >= uiTexts.Length ? 0 : i + 1;
        Take(i);
    }
}

/// <summary>Development aid: the 1 key adds every listed item to the inventory.</summary>
public class DebugAddInventory : Component
{
    public InventoryItem[] inventoryItems = Array.Empty<InventoryItem>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Alpha1) || !Alive(InventoryManager.instance)) return;
        foreach (var item in inventoryItems) InventoryManager.instance.AddItem(item);
    }
}

/// <summary>Development aid: logs the world point under a press, on the plane one unit above this object.</summary>
public class ClickDebug : Component
{
    [RuntimeOnly] public float distance;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        distance = Vector3.Distance(cam.transform.position, transform.position + Vector3.UnitY);
        var p = cam.ScreenPointToRay(Input.mousePosition).GetPoint(distance);
        p.Z = 0f;
        Log.Info(p.ToString());
    }
}

/// <summary>Development aid: the P key logs the sorting of a canvas and a sprite.</summary>
public class Tes : Component
{
    public Canvas canvas;
    public SpriteRenderer sprite;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.P)) return;
        if (Alive(canvas)) Log.Info($"canvas {canvas.sortingLayerName} {canvas.sortingOrder}");
        if (Alive(sprite)) Log.Info($"sprite {sprite.sortingLayerName} {sprite.sortingOrder}");
    }
}

/// <summary>Asks for 60 frames a second before its first frame (the session state puts its own target back).</summary>
public class SixtyFPS : Component
{
    protected override void Start() => Application.targetFrameRate = 60;
}

/// <summary>Shows "v" and the application's version.</summary>
public class Text_GameVersion : Component
{
    public Text versionText;

    protected override void Start()
    {
        if (!Alive(versionText)) versionText = GetComponent<Text>();
        if (Alive(versionText)) versionText.text = "v" + Application.version;
    }
}

/// <summary>A text that fades with a sprite: its alpha follows the sprite's every frame.</summary>
public class TextSpriteFade : Component
{
    public SpriteRenderer srParent;
    public Text tm;

    protected override void Awake()
    {
        if (!Alive(tm)) tm = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (!Alive(srParent) || !Alive(tm)) return;
        var c = tm.color;
        c.a = srParent.color.a;
        tm.color = c;
    }
}

/// <summary>Gives its object a tag when created.</summary>
public class InitObjectTag : Component
{
    public string TargetTag = "";

    protected override void Awake() => gameObject.tag = TargetTag;
}

/// <summary>Tells the skeletal animation on the same object (its SetRefreshRate) how often to refresh.</summary>
public class CustomSkeletonRefreshRate : Component
{
    public int newRefreshRate = 30;

    protected override void Start() => SendMessage("SetRefreshRate", newRefreshRate);
}

/// <summary>Holder of the screen texture; first one wins and survives scene loads.</summary>
public class Screentexture : Component
{
    public static Screentexture instance;

    protected override void Start()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }
}

/// <summary>A wait in real seconds for timed sequences: goes on while the game is paused.</summary>
public sealed class WaitForSecondsRT : IYieldInstruction
{
    public float m_Time;

    public WaitForSecondsRT(float time) { m_Time = time; }

    public WaitForSecondsRT NewTime(float time)
    {
        m_Time = time;
        return this;
    }

    public bool KeepWaiting
    {
        get
        {
            m_Time -= Time.unscaledDeltaTime;
            return m_Time > 0f;
        }
    }
}
