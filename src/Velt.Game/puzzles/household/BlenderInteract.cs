using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The blender: pressed with power and its first object showing, it flips its objects (the fruit
/// goes in, the ice cream comes out) once. The last blender started is the one the plug powers.
/// </summary>
public class BlenderInteract : Component
{
    [ThreadStatic] public static BlenderInteract instance;

    public bool blenderOn;
    /// <summary>Flipped when the blender runs; entry 0 must be active for it to run.</summary>
    public GameObject[] affectedObj = Array.Empty<GameObject>();
    public AudioClip clip;
    public string eventSFX = "";
    public bool doneBlender;

    protected override void Start() => instance = this;

    public void SetColokan(bool yes) => blenderOn = yes;

    protected override void OnMouseDown() => Blend();

    /// <summary>Whether a press now would run it.</summary>
    public bool Ready
    {
        get
        {
            // with no objects at all there is nothing in it to blend
            var first = CloseUpHold.At(affectedObj, 0);
            return blenderOn && !doneBlender && Alive(first) && first.activeSelf;
        }
    }

    public void Blend()
    {
        if (!Ready) return;
        CloseUpHold.FlipAll(affectedObj);
        GameAudio.PlaySfx(eventSFX, clip);
        doneBlender = true;
    }
}
