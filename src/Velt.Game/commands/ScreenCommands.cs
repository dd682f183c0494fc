using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Tweens the cinematic border's colour: the custom colour, or opaque white.</summary>
[CommandInfo("Velt Cutscene", "Black Border", "Change Border Color")]
[Serializable]
public sealed class BlackBorderCommand : Command
{
    public bool custom;
    public float red, green, blue, alpha;
    public float duration;

    public override void OnEnter()
    {
        CinematicBorder.TintTo(custom ? new Color(red, green, blue, alpha) : new Color(1f, 1f, 1f, 1f), duration);
        Continue();
    }

    public override string GetSummary() => custom ? "Custom Color Border" : "White Border";
}

/// <summary>Switches the room camera's sepia colour grade.</summary>
[CommandInfo("Velt Cutscene", "Global Sepia Cutscene", "Use Sepia Tone")]
[Serializable]
public sealed class SepiaCutscene : Command
{
    public bool enable = true;

    public override void OnEnter()
    {
        CutsceneEffects.SetSepia(enable);
        Continue();
    }

    public override string GetSummary() => enable ? "use sepia" : "disable sepia";
}

/// <summary>Fades the room camera's front screen to <see cref="target"/>; waits for the fade with <see cref="waitUntilFinished"/>.</summary>
[CommandInfo("Velt Cutscene", "Whiteout", "Whiteout")]
[Serializable]
public sealed class CutsceneWhiteout : GameCommand
{
    public float target;
    public float time;
    public bool waitUntilFinished;

    public override void OnEnter()
    {
        BeginEntry();
        var cam = CameraMovement.instance;
        var screen = EngineObject.Alive(cam) && EngineObject.Alive(cam.frontScreen) ? cam.frontScreen : null;
        if (screen == null)
        {
            Continue();
            return;
        }
        var fade = screen.FadeTo(target, time);
        if (waitUntilFinished) fade.OnComplete(ContinueLater());
        else Continue();
    }
}

/// <summary>Opens a zoom view from a script (without the camera's guards), or closes the open one.</summary>
[CommandInfo("Velt Cutscene", "ZoomPanel", "Velt ZoomPanel Command")]
[Serializable]
public sealed class CutsceneZoomPanel : Command
{
    public OpenZoomObject zoomTrigger;
    public bool openZoom;

    public override void OnEnter()
    {
        if (openZoom)
        {
            if (EngineObject.Alive(zoomTrigger)) zoomTrigger.DoZooming();
        }
        else if (EngineObject.Alive(faderClose.instance)) faderClose.instance.CloseZoom();
        Continue();
    }

    public override string GetSummary()
    {
        if (!openZoom) return "close zoom";
        return EngineObject.Alive(zoomTrigger) ? "zoom : " + zoomTrigger.name : "error : missing zoom trigger";
    }
}

/// <summary>Hides the gameplay interface for the final cutscene, or brings it back.</summary>
[CommandInfo("Velt Cutscene", "Setup UI Final Cutscene", "Setup UI Cutscene")]
[Serializable]
public sealed class FinalCutsceneUISetupCommand : Command
{
    public bool start;

    public override void OnEnter()
    {
        if (EngineObject.Alive(GameData.instance)) GameData.instance.FinalCutsceneUI(start);
        Continue();
    }

    public override string GetSummary() => start ? "Hide UI" : "Re-enable UI";
}

/// <summary>Gives an object a new tag.</summary>
[CommandInfo("", "Change Tag", "Change the tag of an object")]
[Serializable]
public sealed class CommandChangeTag : Command
{
    public GameObject gObject;
    public string newTag = "";

    public override void OnEnter()
    {
        if (EngineObject.Alive(gObject)) gObject.tag = newTag;
        Continue();
    }

    public override string GetSummary() =>
        EngineObject.Alive(gObject) && !string.IsNullOrEmpty(newTag) ? "Change " + gObject.name + " tag into " + newTag : "";
}

/// <summary>Lets the cursor act on screen controls again, or stops it: switches their <see cref="UICursorInteraction"/>.</summary>
[CommandInfo("Velt Cutscene", "Enable Graphic Raycast", "Enable/Disable Graphic Raycast")]
[Serializable]
public sealed class EnableGraphicRaycastDetection : Command
{
    public GameObject[] target = Array.Empty<GameObject>();
    public bool enable;

    public override void OnEnter()
    {
        if (target != null)
            foreach (var go in target)
            {
                if (!EngineObject.Alive(go)) continue;
                var ui = go.GetComponent<UICursorInteraction>();
                if (ui != null) ui.enabled = enable;
            }
        Continue();
    }
}
