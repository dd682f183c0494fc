using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Base of the game's commands that may continue after their entry (from a tween's completion or a
/// timed sequence). Each entry is numbered; a continuation made for one entry does nothing once the
/// block was stopped or the command entered again, so a late fade never moves a newer run on.
/// </summary>
[Serializable]
public abstract class GameCommand : Command
{
    int entry;

    /// <summary>Starts a new entry; continuations of earlier entries go stale.</summary>
    protected void BeginEntry() => entry++;

    /// <summary>A continuation for the current entry.</summary>
    protected Action ContinueLater()
    {
        int e = entry;
        return () => { if (e == entry) Continue(); };
    }

    /// <summary>Whether the current entry is still the one numbered <paramref name="e"/>.</summary>
    protected bool IsEntry(int e) => e == entry;
    protected int CurrentEntry => entry;

    public override void OnStopExecuting() => entry++;

    /// <summary>
    /// Arms or disarms the scene's <see cref="CutSceneManager"/> (its isActive := <paramref name="activateControl"/>),
    /// when the scene has one.
    /// </summary>
    public static void SetCutsceneControl(bool activateControl) => CutSceneManager.SetActive(activateControl);

    /// <summary>Sets the cutscene manager, then continues the block (the last step of many presentation commands).</summary>
    protected void ControlAndContinue(bool activateControl)
    {
        SetCutsceneControl(activateControl);
        Continue();
    }

    /// <summary>A continuation for the current entry that first sets the cutscene manager.</summary>
    protected Action ControlAndContinueLater(bool activateControl)
    {
        int e = entry;
        return () =>
        {
            if (e != entry) return;
            SetCutsceneControl(activateControl);
            Continue();
        };
    }

    /// <summary>
    /// With <paramref name="wait"/>, sets the cutscene manager and continues when <paramref name="fade"/>
    /// completes; otherwise, or when there is no live fade to wait for, does so at once.
    /// </summary>
    protected void ControlAndContinueAfter(Tween fade, bool wait, bool activateControl)
    {
        if (wait && fade.IsActive) fade.OnComplete(ControlAndContinueLater(activateControl));
        else ControlAndContinue(activateControl);
    }

    protected static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
