using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Rides its object (a scene's secondary camera) on the long-lived room camera: before the first frame
/// it becomes the room camera's child, its scene position taken as the offset from it, so scripted
/// moves of the secondary camera and the gameplay zoom work in the room camera's frame. It leaves with
/// its scene: the next scene load removes it.
/// </summary>
public class SecondaryCameraMount : Component
{
    World subscribed;

    protected override void Start()
    {
        var rig = CameraMovement.instance;
        if (!Alive(rig) || transform.parent == rig.transform) return;
        var offset = transform.localPosition;
        transform.SetParent(rig.transform, false);
        transform.localPosition = offset;
        subscribed = World.Current;
        if (subscribed != null) subscribed.SceneLoaded += OnSceneLoaded;
    }

    void OnSceneLoaded(Scene s) => Destroy(gameObject);

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.SceneLoaded -= OnSceneLoaded;
        subscribed = null;
    }
}
