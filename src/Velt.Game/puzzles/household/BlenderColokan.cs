using Velt.Engine;

namespace Velt.Game;

/// <summary>The blender's plug: each press plugs it in or pulls it out, and the blender has power exactly while it is in.</summary>
public class BlenderColokan : Component
{
    public Sprite colokanOn, colokanOff;
    /// <summary>Active exactly while plugged in.</summary>
    public GameObject[] affectedObj = Array.Empty<GameObject>();
    public bool isPluggedIn;
    [RuntimeOnly] public SpriteRenderer sr;
    public AudioClip sfxClip;
    public string eventSFX = "";

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void Start() => ShowPicture();

    protected override void OnMouseDown() => Toggle();

    public void Toggle()
    {
        Log.Info("Clicked");
        isPluggedIn = !isPluggedIn;
        ShowPicture();
        GameAudio.PlaySfx(eventSFX, sfxClip);
        CloseUpHold.SetAll(affectedObj, isPluggedIn);
        var blender = BlenderInteract.instance;
        if (Alive(blender)) blender.SetColokan(isPluggedIn);
    }

    void ShowPicture()
    {
        if (Alive(sr)) sr.sprite = isPluggedIn ? colokanOn : colokanOff;
    }
}
