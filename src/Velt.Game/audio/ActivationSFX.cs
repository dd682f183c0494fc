using Velt.Engine;

namespace Velt.Game;

/// <summary>A sound that plays while its object is active.</summary>
public class ActivationSFX : Component
{
    public string enableSFX = "";
    public bool stopWhenDeactivate = true;
    [RuntimeOnly] public EventInstance FanAudio;

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(enableSFX)) return;
        FanAudio = AudioSystem.CreateInstance(enableSFX);
        FanAudio.Start();
    }

    protected override void OnDisable()
    {
        if (string.IsNullOrEmpty(enableSFX) || !stopWhenDeactivate || FanAudio == null) return;
        FanAudio.Stop(AudioStopMode.Immediate);
        FanAudio.Release();
    }
}

/// <summary>A sound fired from animation events.</summary>
public class AnimationSFX : Component
{
    public string eventSFX = "";

    public void PlaySFX() => GameAudio.PlayEvent(eventSFX);
}

/// <summary>The hover sound of an interface element.</summary>
public class InterfaceSFX : Component, IPointerEnterHandler
{
    public string mouseOverSFX = "";

    public void PlayMouseOverSFX() => GameAudio.PlayEvent(mouseOverSFX);

    public void OnPointerEnter(PointerEventData eventData) => PlayMouseOverSFX();
}

/// <summary>The click sound of a world object: its event, or its clip when no event is set.</summary>
public class InteractSFX : Component
{
    public AudioClip clip;
    public string sfx = "";

    public void Interact() => GameAudio.PlaySfx(sfx, clip);

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        if (Alive(cam) && (cam.movingCamCutscene || cam.dragMovement)) return;
        if (Alive(gd) && gd.isPaused) return;
        Interact();
    }
}

/// <summary>Footsteps of the walking character, called from its animation.</summary>
public class RirFootStep : Component
{
    public string eventRef = "";

    public void StepSound() => AudioSystem.PlayOneShot(eventRef);
}
