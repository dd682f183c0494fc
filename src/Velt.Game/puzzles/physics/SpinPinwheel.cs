using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A pinwheel that turns <see cref="speed"/> degrees about the view axis every tenth of a second
/// while it spins. Each <see cref="DoSpin"/> adds one more turning loop (two loops, twice as fast).
/// </summary>
public class SpinPinwheel : Component
{
    public const float StepSeconds = 0.1f;

    /// <summary>Degrees per step.</summary>
    public float speed = 10f;
    /// <summary>Shown in a close-up: it resumes spinning whenever it becomes active.</summary>
    public bool inPanel;
    public bool spinning;

    protected override void OnEnable()
    {
        if (inPanel && spinning) StartCoroutine(Spin());
    }

    public void DoSpin()
    {
        spinning = true;
        if (gameObject.activeInHierarchy) StartCoroutine(Spin());
    }

    public void SetSpeed(float i) => speed = i;

    // the loop ends with the object's activity
    IEnumerator Spin()
    {
        while (true)
        {
            transform.Rotate(0f, 0f, speed);
            yield return new WaitForSeconds(StepSeconds);
        }
    }
}
