using Velt.Engine;

namespace Velt.Game;

/// <summary>The room camera's full-screen cover, as the fade commands use it.</summary>
public static class FrontScreen
{
    public static SpriteRenderer Sprite
    {
        get
        {
            var cam = CameraMovement.instance;
            return EngineObject.Alive(cam) && EngineObject.Alive(cam.frontScreen) ? cam.frontScreen : null;
        }
    }

    /// <summary>Tweens the cover's alpha; a dead tween when there is no cover.</summary>
    public static Tween FadeTo(float alpha, float seconds)
    {
        var s = Sprite;
        return s != null ? Fades.Alpha(s, alpha, seconds) : default;
    }
}
