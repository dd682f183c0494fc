/*
 * Checks that a trigger carried by a body finds new overlaps after its transform is written
 * directly, and reports the exit when it is moved off again, whether or not the zone is itself a
 * trigger.
 */
namespace Velt.Engine.Tests.Physics;

public class MovedTriggerTests
{
    [Theory]
    // a trigger on a moving body, moved by its transform onto a zone (a dragged slot's trigger child)
    [InlineData(RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Kinematic, false)]
    [InlineData(RigidbodyType2D.Dynamic, true)]
    public void ATriggerMovedByItsTransformFindsWhatItNowOverlaps(RigidbodyType2D body, bool zoneIsTrigger)
    {
        using var tw = P.World();
        var item = P.Box("Item", new Vector3(-5, 0, 0), new Vector2(1, 1), trigger: true);
        // Without gravity the dynamic case stays where the transform puts it.
        P.Body(item, body).gravityScale = 0;
        P.Box("Zone", Vector3.Zero, new Vector2(2, 2), trigger: zoneIsTrigger);
        P.Steps(tw.World, 1);
        Assert.Empty(Rec.Log);

        // The depth of -14 must not matter, since 2D overlap looks at x and y.
        item.transform.position = new Vector3(0.5f, 0, -14);
        P.Steps(tw.World, 1);
        Assert.Contains("Zone.TriggerEnter2D(Item)", Rec.Log);
        Assert.Contains("Item.TriggerEnter2D(Zone)", Rec.Log);

        Rec.Log.Clear();
        item.transform.position = new Vector3(5, 0, -14);
        P.Steps(tw.World, 1);
        Assert.Contains("Zone.TriggerExit2D(Item)", Rec.Log);
    }
}
