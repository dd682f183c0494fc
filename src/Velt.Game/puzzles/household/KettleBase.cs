using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// What both kitchen kettles share: the ingredient list and its flags, the two cups, the looks, the
/// tea and coffee recipes, and the two short animations (the lid opening, a temporary object shown
/// for <see cref="openDuration"/> seconds). An animation cut short because the kettle went away
/// (the sink puts it away for a moment) is finished at once, so nothing stays hidden or held.
/// </summary>
public abstract class KettleBase : DragMechanic
{
    /// <summary>The ingredients in a fixed order: index i is ingredient i everywhere. An object that
    /// touches the kettle counts as ingredient i when its name is the name of entry i's object.</summary>
    public Collider2D[] ingredients = Array.Empty<Collider2D>();
    /// <summary>One flag per ingredient: 1 once it is in the kettle.</summary>
    [RuntimeOnly] public int[] result = Array.Empty<int>();
    /// <summary>Recipes: per ingredient, 1 = must be in, 0 = must not.</summary>
    public int[] coffeeAnswer = Array.Empty<int>();
    public int[] teaAnswer = Array.Empty<int>();
    /// <summary>Per ingredient, the look of the kettle holding only that ingredient.</summary>
    public GameObject[] objToShow = Array.Empty<GameObject>();
    /// <summary>Per ingredient, shown for a moment when it goes in (entries may be empty).</summary>
    public GameObject[] tempObj = Array.Empty<GameObject>();
    public Collider2D teaCol, coffeeCol;
    public GameObject tea, teaFull, coffee, coffeeFull;
    /// <summary>The pours into the tea and the coffee cup.</summary>
    public GameObject tPour, cPour;
    /// <summary>The kettle's base water layer.</summary>
    public GameObject defaultWater;
    public Sprite openSprite;
    [RuntimeOnly] public Sprite initSprite;
    /// <summary>Length of every kettle animation, in seconds.</summary>
    public float openDuration = 0.5f;
    [RuntimeOnly] public Collider2D col;
    [RuntimeOnly] public SpriteRenderer sr;
    [RuntimeOnly] public int initOrder;
    /// <summary>Sorting order while dragged (and the lift of the looks above their resting orders).</summary>
    public int targetOrder = 10;
    [RuntimeOnly] public Vector3 initPos;
    [RuntimeOnly] public bool beingDragged;

    /// <summary>Ends of the animations now running, run early when the kettle goes away.</summary>
    readonly List<Action> pendingEnds = new();

    /// <summary>Whether the animations hide the gameplay buttons and hold the closer.</summary>
    protected abstract bool HoldsCloseUp { get; }

    /// <summary>The wait of the lid and temporary-object animations.</summary>
    protected abstract object AnimationWait();

    /// <summary>Whether any lid, pour, wrong-drink or temporary animation is running.</summary>
    public bool Animating => pendingEnds.Count > 0;

    protected void TakeOwnParts()
    {
        col = GetComponent<Collider2D>();
        sr = GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            initOrder = sr.sortingOrder;
            initSprite = sr.sprite;
        }
    }

    protected void NewResult() => result = new int[ingredients?.Length ?? 0];

    public bool CheckCoffee() => KettleRecipe.Matches(coffeeAnswer, result);
    public bool CheckTea() => KettleRecipe.Matches(teaAnswer, result);

    /// <summary>The index of the ingredient whose object is named <paramref name="objectName"/>, from <paramref name="from"/> on; -1 when none.</summary>
    protected int IngredientNamed(string objectName, int from = 0)
    {
        if (ingredients == null) return -1;
        for (int i = Math.Max(0, from); i < ingredients.Length; i++)
            if (Alive(ingredients[i]) && ingredients[i].gameObject.name == objectName) return i;
        return -1;
    }

    /// <summary>Marks the container of ingredient <paramref name="i"/> (the nearest one on it or above it) as emptied into the kettle.</summary>
    protected void MarkContainer(int i)
    {
        var ing = CloseUpHold.At(ingredients, i);
        if (!Alive(ing)) return;
        var box = ing.GetComponentInParent<DragIngredients>(true);
        if (box != null && box.hideContainer) box.isTriggeringTeapot = true;
    }

    protected void SetOrder(GameObject go, int order)
    {
        if (!Alive(go)) return;
        var r = go.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder = order;
    }

    protected void AddOrder(GameObject go, int x)
    {
        if (!Alive(go)) return;
        var r = go.GetComponent<SpriteRenderer>();
        if (r != null) r.sortingOrder += x;
    }

    // ---- animations ---------------------------------------------------------------------------------
    /// <summary>Runs <paramref name="begin"/> now and <paramref name="end"/> after <paramref name="wait"/>, or when the kettle goes away first.</summary>
    protected void Timed(Action begin, Action end, object wait)
    {
        if (!gameObject.activeInHierarchy) return;
        begin();
        pendingEnds.Add(end);
        StartCoroutine(EndAfter(end, wait));
    }

    IEnumerator EndAfter(Action end, object wait)
    {
        yield return wait;
        if (pendingEnds.Remove(end)) end();
    }

    /// <summary>The lid opens for <see cref="openDuration"/> seconds; the kettle cannot be picked up meanwhile.</summary>
    public void LidAnimation() => Timed(() =>
    {
        if (HoldsCloseUp) CloseUpHold.Hold(true);
        if (Alive(col)) col.enabled = false;
        if (Alive(sr)) sr.sprite = openSprite;
    }, () =>
    {
        if (Alive(sr)) sr.sprite = initSprite;
        if (Alive(col)) col.enabled = true;
        if (HoldsCloseUp) CloseUpHold.Hold(false);
    }, AnimationWait());

    /// <summary>Shows <paramref name="o"/> for <see cref="openDuration"/> seconds; with <paramref name="hideKettle"/> the kettle is hidden meanwhile (a pour).</summary>
    public void TempObjAnimation(GameObject o, bool hideKettle) => Timed(() =>
    {
        if (HoldsCloseUp) CloseUpHold.Hold(true);
        ClickGate.Show(o);
        if (hideKettle) ShowKettle(false);
    }, () =>
    {
        if (hideKettle) ShowKettle(true);
        ClickGate.Hide(o);
        Log.Info("teapot used");
        if (HoldsCloseUp) CloseUpHold.Hold(false);
    }, AnimationWait());

    protected void ShowKettle(bool yes)
    {
        if (Alive(sr)) sr.enabled = yes;
        if (Alive(col)) col.enabled = yes;
        if (yes) ClickGate.Show(defaultWater);
        else ClickGate.Hide(defaultWater);
    }

    protected override void OnDisable()
    {
        // the coroutines die with the object: give back what they hold now
        while (pendingEnds.Count > 0)
        {
            var end = pendingEnds[0];
            pendingEnds.RemoveAt(0);
            end();
        }
    }
}
