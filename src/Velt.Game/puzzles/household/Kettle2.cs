using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The drink-making kettle of the kitchen close-up. Ingredients dragged out of their containers and
/// let go over it go in (each distinct one counts once); from two on it shows the drink they make,
/// or dirty water. Dragged onto a cup and let go it pours: the right drink fills the cup, any other
/// plays the cup's wrong-drink animation. Every pour empties it. The last kettle woken is the one
/// the sink talks to.
/// </summary>
public class Kettle2 : KettleBase
{
    public const float ReturnDelay = 0.1f;

    [ThreadStatic] public static Kettle2 instance;

    [RuntimeOnly] public int totalIngredients;
    public int[] mintMilkCheck = Array.Empty<int>();
    public int[] nutriMilkCheck = Array.Empty<int>();
    public int[] milkTeaCheck = Array.Empty<int>();
    public GameObject milkCoffee, flowerTea, mintMilk, nutriMilk, milkTea, dirtyWater;
    public GameObject wrongTea, wrongCoffee;
    [RuntimeOnly] public Collider2D curIngredients;
    [RuntimeOnly] public bool ingredientDetected, cupDetected;
    [RuntimeOnly] public Collider2D currentCup;
    [RuntimeOnly] public bool returningContentOrder;
    /// <summary>Ingredient dropped in (ingredient 0, the water, sounds as a pour).</summary>
    public string ingredientsSFX = "";
    /// <summary>Water or drink poured.</summary>
    public string pourSFX = "";
    /// <summary>A wrong drink in a cup.</summary>
    public string cleanSFX = "";

    AcceptHook accept;

    protected override bool HoldsCloseUp => true;
    protected override object AnimationWait() => new WaitForSecondsRealtime(openDuration);

    protected override void Awake()
    {
        instance = this;
        TakeOwnParts();
        NewResult();
    }

    protected override void Start()
    {
        initPos = transform.localPosition;
        accept.On(AcceptBtnPress);
    }

    protected override void OnEnable() => accept.On(AcceptBtnPress);

    protected override void OnDisable()
    {
        accept.Off();
        // put away mid-drag or mid-return (the sink does that): back at rest, so the next drag works
        if (beingDragged || returningContentOrder)
        {
            CancelInvoke(nameof(BackToInitPos));
            BackToInitPos();
        }
        base.OnDisable();
    }

    /// <summary>The six looks of a mixed drink.</summary>
    IEnumerable<GameObject> DrinkLooks()
    {
        yield return milkCoffee;
        yield return flowerTea;
        yield return mintMilk;
        yield return nutriMilk;
        yield return milkTea;
        yield return dirtyWater;
    }

    IEnumerable<GameObject> ContentLooks() => (objToShow ?? Array.Empty<GameObject>()).Concat(DrinkLooks());

    public bool CheckMintMilk() => KettleRecipe.Matches(mintMilkCheck, result);
    public bool CheckNutriMilk() => KettleRecipe.Matches(nutriMilkCheck, result);
    public bool CheckMilkTea() => KettleRecipe.Matches(milkTeaCheck, result);

    /// <summary>The look of a mix: the first recipe that passes, in the menu's order, else dirty water.</summary>
    public GameObject MixLook()
    {
        if (CheckCoffee()) return milkCoffee;
        if (CheckTea()) return flowerTea;
        if (CheckMintMilk()) return mintMilk;
        if (CheckNutriMilk()) return nutriMilk;
        if (CheckMilkTea()) return milkTea;
        return dirtyWater;
    }

    /// <summary>Hides every content look.</summary>
    public void ClearKettle()
    {
        foreach (var look in ContentLooks()) ClickGate.Hide(look);
    }

    public void KettleContentOrder(int x)
    {
        AddOrder(defaultWater, x);
        foreach (var look in ContentLooks()) AddOrder(look, x);
    }

    public void KettleDefaultOrder()
    {
        SetOrder(defaultWater, 2);
        foreach (var look in ContentLooks()) SetOrder(look, 3);
    }

    // ---- frame -------------------------------------------------------------------------------------
    protected override void Update()
    {
        if (beingDragged)
        {
            if (ClickGate.MouseAndKeyboard) DragEnd();
            else Dragging();
        }
        if (Released) Interact();
    }

    /// <summary>The left button came up, or the first touch ended.</summary>
    internal static bool Released => Input.GetMouseButtonUp(0) || Input.pointer.wentUp;

    protected override void OnMouseDown() => DragStart();

    protected override void OnMouseDrag() => Dragging();

    protected override void OnMouseUp() => DragEnd();

    public void AcceptBtnPress(Transform t)
    {
        if (ClickGate.MouseAndKeyboard) return;
        if (!beingDragged && t == transform) DragStart();
        else if (beingDragged) DragEnd();
        Interact();
    }

    // ---- detection ---------------------------------------------------------------------------------
    // the first touch counts as well as the ones after it: an ingredient flicked onto the kettle and
    // let go at once has had no stay yet
    protected override void OnTriggerEnter2D(Collider2D other) => Detect(other);
    protected override void OnTriggerStay2D(Collider2D other) => Detect(other);

    void Detect(Collider2D other)
    {
        for (int i = IngredientNamed(other.gameObject.name); i >= 0; i = IngredientNamed(other.gameObject.name, i + 1))
        {
            ingredientDetected = true;
            curIngredients = ingredients[i];
        }
        if (IsCup(other) && ClickGate.DraggingItem)
        {
            cupDetected = true;
            currentCup = other;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IngredientNamed(other.gameObject.name) >= 0) ingredientDetected = false;
        if (IsCup(other) && ClickGate.DraggingItem) cupDetected = false;
    }

    bool IsCup(Collider2D c) => c != null && (c == teaCol || c == coffeeCol);

    // ---- the use step ------------------------------------------------------------------------------
    /// <summary>Takes an ingredient let go over the kettle, then pours into a cup the kettle was let go over.</summary>
    public void Interact()
    {
        Log.Info(ingredientDetected.ToString());
        if (ingredientDetected) AddCurrentIngredient();
        if (!cupDetected) return;
        cupDetected = false;
        if (Alive(teaCol) && currentCup == teaCol) PourTea();
        else if (Alive(coffeeCol) && currentCup == coffeeCol) PourCoffee();
        else
        {
            currentCup = null;
            return;
        }
        NewResult();
        ClearKettle();
        totalIngredients = 0;
        ClickGate.SetDraggingItem(false);
        currentCup = null;
    }

    void AddCurrentIngredient()
    {
        Log.Info("detected");
        int i = curIngredients == null ? -1 : Array.IndexOf(ingredients, curIngredients);
        GameAudio.PlayEvent(i == 0 ? pourSFX : ingredientsSFX);
        ingredientDetected = false;
        if (i < 0)
        {
            curIngredients = null;
            return;
        }
        if (result.Length != ingredients.Length) Array.Resize(ref result, ingredients.Length);
        if (result[i] == 0) totalIngredients++;
        MarkContainer(i);
        LidAnimation();
        result[i] = 1;
        if (totalIngredients < 2) ClickGate.Show(CloseUpHold.At(objToShow, i));
        else
        {
            ClearKettle();
            ClickGate.Show(MixLook());
        }
        var temp = CloseUpHold.At(tempObj, i);
        if (Alive(temp)) TempObjAnimation(temp, false);
        curIngredients = null;
    }

    void PourTea()
    {
        if (CheckTea())
        {
            Log.Info("teh");
            Fill(tea, teaFull, tPour);
        }
        else WrongDrink(teaCol, tea, wrongTea, new WaitForSeconds(openDuration));
    }

    void PourCoffee()
    {
        if (CheckCoffee())
        {
            Log.Info("kopi benar");
            Fill(coffee, coffeeFull, cPour);
        }
        else
        {
            Log.Info("kopi salah");
            WrongDrink(coffeeCol, coffee, wrongCoffee, new WaitForSecondsRealtime(openDuration));
        }
    }

    void Fill(GameObject empty, GameObject full, GameObject pour)
    {
        GameAudio.PlayEvent(pourSFX);
        ClickGate.Hide(empty);
        ClickGate.Show(full);
        TempObjAnimation(pour, true);
    }

    /// <summary>The cup shows its wrong-drink animation and the kettle turns see-through for a moment.</summary>
    void WrongDrink(Collider2D cupCol, GameObject cup, GameObject wrong, object wait)
    {
        Color before = default;
        Timed(() =>
        {
            CloseUpHold.Hold(true);
            if (Alive(sr)) before = sr.color;
            GameAudio.PlayEvent(cleanSFX);
            ClickGate.Hide(defaultWater);
            if (Alive(cupCol)) cupCol.enabled = false;
            ClickGate.Hide(cup);
            ClickGate.Show(wrong);
            if (Alive(sr)) sr.color = new Color(before.r, before.g, before.b, 0f);
        }, () =>
        {
            if (Alive(sr)) sr.color = new Color(before.r, before.g, before.b, 1f);
            ClickGate.Show(defaultWater);
            ClickGate.Show(cup);
            ClickGate.Hide(wrong);
            if (Alive(cupCol)) cupCol.enabled = true;
            CloseUpHold.Hold(false);
        }, wait);
    }

    // ---- dragging ----------------------------------------------------------------------------------
    public void DragStart()
    {
        Log.Info("start");
        if (Alive(col)) col.isTrigger = false;
        KettleContentOrder(targetOrder);
        MouseDown(false);
        if (!ClickGate.MouseAndKeyboard) beingDragged = true;
    }

    public void Dragging()
    {
        Log.Info("dragging");
        if (Alive(col)) col.isTrigger = false;
        if (Alive(sr)) sr.sortingOrder = targetOrder;
        DragMouse();
        ClickGate.SetDraggingItem(true);
    }

    public void DragEnd()
    {
        Log.Info("end");
        if (returningContentOrder) return;
        returningContentOrder = true;
        Invoke(nameof(BackToInitPos), ReturnDelay);
    }

    public void BackToInitPos()
    {
        if (Alive(col)) col.isTrigger = true;
        transform.localPosition = initPos;
        if (Alive(sr)) sr.sortingOrder = initOrder;
        KettleDefaultOrder();
        ClickGate.SetDraggingItem(false);
        beingDragged = false;
        returningContentOrder = false;
    }
}
