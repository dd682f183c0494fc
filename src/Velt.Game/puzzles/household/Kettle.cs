using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The simple kettle, for tea and coffee only. An ingredient counts the moment it touches the
/// kettle. A cup takes the kettle only while the kettle holds that cup's drink (its collider is on
/// exactly then), so dropping the kettle on it always fills it and sends the cup's message.
/// </summary>
public class Kettle : KettleBase
{
    public const float ReturnDelay = 0.05f;
    public const float CheckDelay = 0.5f, CheckEvery = 0.02f;

    public string teaMessage = "";
    public string coffeeMessage = "";

    protected override bool HoldsCloseUp => false;
    protected override object AnimationWait() => new WaitForSeconds(openDuration);

    protected override void Awake()
    {
        TakeOwnParts();
        if (Alive(coffeeCol)) coffeeCol.enabled = false;
        if (Alive(teaCol)) teaCol.enabled = false;
        NewResult();
        InvokeRepeating(nameof(CheckAnswer), CheckDelay, CheckEvery);
    }

    /// <summary>Each cup's collider is on exactly while the kettle holds its drink.</summary>
    public void CheckAnswer()
    {
        if (Alive(coffeeCol)) coffeeCol.enabled = CheckCoffee();
        if (Alive(teaCol)) teaCol.enabled = CheckTea();
    }

    public void KettleContentOrder(int x)
    {
        if (objToShow == null) return;
        foreach (var look in objToShow) AddOrder(look, x);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        string n = other.gameObject.name;
        Log.Info(n);
        for (int i = IngredientNamed(n); i >= 0; i = IngredientNamed(n, i + 1)) Add(i);
        if (other == teaCol && teaCol != null)
        {
            Log.Info("teh");
            Pour(tea, teaFull, tPour, teaMessage);
        }
        else if (other == coffeeCol && coffeeCol != null)
        {
            Log.Info("kopi");
            Pour(coffee, coffeeFull, cPour, coffeeMessage);
        }
    }

    void Add(int i)
    {
        MarkContainer(i);
        LidAnimation();
        if (result.Length != ingredients.Length) Array.Resize(ref result, ingredients.Length);
        result[i] = 1;
        ClickGate.Show(CloseUpHold.At(objToShow, i));
        var temp = CloseUpHold.At(tempObj, i);
        if (Alive(temp)) TempObjAnimation(temp, false);
    }

    void Pour(GameObject empty, GameObject full, GameObject pour, string message)
    {
        ClickGate.Hide(empty);
        ClickGate.Show(full);
        // the sink's looks are the drink kettle's, so this kettle empties its own as well
        var sink = ClearKettle.instance;
        if (Alive(sink)) sink.ClearKettleContent();
        CloseUpHold.SetAll(objToShow, false);
        TempObjAnimation(pour, true);
        ClickGate.Broadcast(message);
    }

    // ---- dragging ----------------------------------------------------------------------------------
    protected override void OnMouseDown()
    {
        if (Alive(col))
        {
            col.enabled = false;
            col.isTrigger = false;
        }
        initPos = transform.position;
        if (Alive(sr)) sr.sortingOrder = targetOrder;
        KettleContentOrder(targetOrder);
        MouseDown(false);
    }

    protected override void OnMouseDrag()
    {
        if (Alive(col))
        {
            col.enabled = false;
            col.isTrigger = false;
        }
        if (Alive(sr)) sr.sortingOrder = targetOrder;
        DragMouse();
        ClickGate.SetDraggingItem(true);
    }

    protected override void OnMouseUp()
    {
        // on again where it lies, so the cup under it reports the drop
        if (Alive(col)) col.enabled = true;
        Invoke(nameof(BackToInitPos), ReturnDelay);
        ClickGate.SetDraggingItem(false);
    }

    public void BackToInitPos()
    {
        if (Alive(col)) col.isTrigger = true;
        transform.position = initPos;
        if (Alive(sr)) sr.sortingOrder = initOrder;
        KettleContentOrder(-targetOrder);
    }
}
