/*
 * Compares the remembered generation with the core's, so a reused core also ends the wait.
 */
namespace Velt.Engine.Tweens;

/// <summary>Waits while the tween lives.</summary>
sealed class TweenWait : IYieldInstruction
{
    readonly TweenCore core;
    readonly int id;
    internal TweenWait(TweenCore core, int id) { this.core = core; this.id = id; }
    public bool KeepWaiting => core != null && core.id == id;
}
