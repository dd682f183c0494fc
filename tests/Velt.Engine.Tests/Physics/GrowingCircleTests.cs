namespace Velt.Engine.Tests.Physics;

/// <summary>Circles on moving bodies that grow by their transform's scale (the melody board's rings).</summary>
public class GrowingCircleTests
{
    static GameObject Ring(string name, float x)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, 0);
        go.transform.localScale = new Vector3(0.2f, 0.2f, 1f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.5f;
        c.isTrigger = true;
        P.Body(go, RigidbodyType2D.Kinematic);
        go.AddComponent<Rec>().logStay = false;
        return go;
    }

    /// <summary>
    /// Two rings 6 apart grow by 0.1 of scale a step (radius 0.05): they meet at radius 3, the 59th step.
    /// Each pair is looked for from one side only, so both orders of making them are tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GrowingRingsMeetOnTheStepTheyOverlapAndGrowWithoutAllocating(bool rightFirst)
    {
        // a first pass compiles every path the growing takes (the compiler's own strings land on this
        // thread's count), the second is counted
        Grow(rightFirst, count: false);
        int met = Grow(rightFirst, count: true);
        // scale 0.2 + 0.1 n: radius 0.1 + 0.05 n reaches 3 (a touch, within the contact skin) at n = 58
        Assert.InRange(met, 58, 59);
        Assert.Contains("A.TriggerEnter2D(B)", Rec.Log);
        Assert.Contains("B.TriggerEnter2D(A)", Rec.Log);
    }

    static int Grow(bool rightFirst, bool count)
    {
        using var tw = P.World();
        var (a, b) = rightFirst ? (Ring("B", 3f), Ring("A", -3f)) : (Ring("A", -3f), Ring("B", 3f));
        P.Steps(tw.World, 2);
        var rings = new[] { a.transform, b.transform };
        var grow = new Vector3(0.1f, 0.1f, 0f);
        long before = 0;
        int met = -1;
        for (int step = 1; step <= 70 && met < 0; step++)
        {
            if (step == 10) before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in rings) t.localScale += grow;
            if (step == 40 && count) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);   // 30 steps of growing
            P.Steps(tw.World, 1);
            if (Rec.Log.Count > 0) met = step;
        }
        return met;
    }
}
