namespace Velt.Engine;

/// <summary>Completion handle of a scene load by name (the bundle path). Waitable in a coroutine.</summary>
public sealed class SceneLoadHandle : IYieldInstruction
{
    public string SceneName { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }
    public string Error { get; internal set; }
    public bool allowSceneActivation = true;
    public float progress => IsDone ? 1f : 0f;
    public event Action<SceneLoadHandle> Completed;
    internal void Finish(bool ok, string error)
    {
        IsDone = true; Succeeded = ok; Error = error;
        Completed?.Invoke(this);
    }
    public bool KeepWaiting => !IsDone;
}
