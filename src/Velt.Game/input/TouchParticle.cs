using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A short animated mark wherever a touch begins (not on the inventory strip), from a pool of marks
/// that is never shrunk. First one wins and survives scene loads.
/// </summary>
public class TouchParticle : Component
{
    public const string InventoryTag = "inventory";
    public const string MarkState = "clickhint";
    public const float MarkDepth = 20f;

    [ThreadStatic] public static TouchParticle instance;

    [RuntimeOnly] public List<Animator> pooledObject = new();
    public GameObject objectToPool;

    AcceptHook accept;

    protected override void Start()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        SubscribeTo(VeltInputManager.current);
    }

    protected override void OnDestroy() => SubscribeTo(null);

    void SubscribeTo(VeltInputManager im) => accept.To(im, AcceptBtnPress);

    /// <summary>The first mark whose object is not active, or null.</summary>
    public Animator GetPooledObject()
    {
        for (int i = 0; i < pooledObject.Count; i++)
        {
            var a = pooledObject[i];
            if (Alive(a) && !a.gameObject.activeInHierarchy) return a;
        }
        return null;
    }

    protected override void Update()
    {
        if (instance != this || Input.touchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Began) return;
        var cam = Camera.main;
        if (cam == null) return;
        MarkAt(cam.ScreenToWorldPoint(new Vector3(t.position, 0f)));
    }

    /// <summary>Shows a mark at world point <paramref name="p"/> unless the inventory strip is there.</summary>
    public void MarkAt(Vector3 p)
    {
        var hit = Physics2D.OverlapPoint(new Vector2(p.X, p.Y), Physics2D.DefaultRaycastLayers);
        if (hit != null && hit.gameObject.CompareTag(InventoryTag))
        {
            Log.Info("touched inventory");
            return;
        }
        var mark = GetPooledObject();
        if (mark == null)
        {
            if (!Alive(objectToPool)) return;
            var go = Instantiate(objectToPool, transform);
            go.SetActive(false);
            mark = go.GetComponent<Animator>();
            if (mark == null) { Destroy(go); return; }
            pooledObject.Add(mark);
        }
        var mt = mark.transform;
        mt.position = p;
        var lp = mt.localPosition;
        lp.Z = MarkDepth;
        mt.localPosition = lp;
        mark.gameObject.SetActive(true);
        mark.Play(MarkState);
    }

    public void AcceptBtnPress(Transform t) => StartCoroutine(MarkAtCursor());

    IEnumerator MarkAtCursor()
    {
        yield return new WaitForSeconds(0.035f);
        if (Alive(VeltCursor.instance)) MarkAt(VeltCursor.instance.transform.position);
    }
}
