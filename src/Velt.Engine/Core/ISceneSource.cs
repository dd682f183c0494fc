namespace Velt.Engine;

/// <summary>Where scenes come from: the content loader in the game, small builders in tests.</summary>
public interface ISceneSource
{
    SceneList SceneList { get; }
    /// <summary>Exact scene name for any-case <paramref name="name"/>, or null when there is no such scene.</summary>
    string Resolve(string name);
    /// <summary>Builds the scene's root objects as templates (not yet live). Throws <see cref="ContentException"/> on bad content.</summary>
    IReadOnlyList<GameObject> Build(string sceneName, World world);
}
