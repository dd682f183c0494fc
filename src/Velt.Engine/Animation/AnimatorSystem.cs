/*
 * Ticks the registered animators in list order, between the list's BeginRun and EndRun, which is
 * reached even on failure.
 */
namespace Velt.Engine.Animation;

/// <summary>The enabled animators of a world, advanced once per frame after Update, tweens and coroutines.</summary>
public sealed class AnimatorSystem
{
    readonly World world;
    readonly LiveList<IAnimTick> items = new();

    internal AnimatorSystem(World w) { world = w; }

    public int Count => items.LiveCount;

    internal void Add(IAnimTick a) => items.Add(a);
    internal void Remove(IAnimTick a) => items.Remove(a);

    internal void Update(float dt, float unscaledDt)
    {
        items.BeginRun();
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var a = items[i];
                // A slot can be empty, so the index loop has to skip nulls.
                if (a == null) continue;
                // Caught per item, so one that throws is reported and the rest still tick.
                try { a.Tick(dt, unscaledDt); }
                catch (Exception ex) { world.ReportException(ex, a as Component); }
            }
        }
        finally { items.EndRun(); }
    }
}
