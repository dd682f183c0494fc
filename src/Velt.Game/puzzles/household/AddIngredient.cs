using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>A decoration shown for <see cref="tempDur"/> seconds whenever the kettle enters this zone.</summary>
public class AddIngredient : Component
{
    public Collider2D kettleCol;
    public GameObject tempObj;
    public float tempDur = 0.5f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == kettleCol && kettleCol != null) StartCoroutine(ShowAWhile());
    }

    IEnumerator ShowAWhile()
    {
        ClickGate.Show(tempObj);
        yield return new WaitForSeconds(tempDur);
        ClickGate.Hide(tempObj);
    }
}
