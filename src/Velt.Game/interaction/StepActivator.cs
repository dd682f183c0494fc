using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Counts the pieces of a drag sequence into place: each call shows the next entry of
/// <see cref="objectsToActivate"/> (the first call entry 0); calls beyond the last do nothing.
/// </summary>
public class StepActivator : Component
{
    public GameObject[] objectsToActivate = Array.Empty<GameObject>();
    public int step = -1;

    public void ActivateObject()
    {
        int n = objectsToActivate?.Length ?? 0;
        if (step + 1 >= n) return;
        step++;
        var o = objectsToActivate[step];
        if (Alive(o)) o.SetActive(true);
    }
}
