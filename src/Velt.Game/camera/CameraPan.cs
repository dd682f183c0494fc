/*
 * Runs one endless coroutine, begun in Start, that moves the object by frame time toward one end,
 * waits, then heads back.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>Sways its object between x 0 and x 1 at 0.2 units per second, resting 2 s at each end.</summary>
public class CameraPan : Component
{
    public const float Speed = 0.2f, Rest = 2f, Right = 1f, Left = 0f;

    protected override void Start() => StartCoroutine(Pan());

    IEnumerator Pan()
    {
        var rest = new WaitForSeconds(Rest);
        yield return rest;
        while (true)
        {
            // The test comes before the step, so x can end slightly past 1: from 0.999 a 0.02 s
            // frame adds 0.004 and gives 1.003.
            while (transform.position.X < Right)
            {
                Nudge(Speed);
                yield return null;
            }
            yield return rest;
            while (transform.position.X > Left)
            {
                Nudge(-Speed);
                yield return null;
            }
            yield return rest;
        }
    }

    void Nudge(float unitsPerSecond)
    {
        var p = transform.position;
        p.X += unitsPerSecond * Time.deltaTime;
        transform.position = p;
    }
}
