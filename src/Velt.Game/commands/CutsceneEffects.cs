using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The picture effects cutscenes switch, by the names the window's renderer reads: a sprite material's
/// shader name picks the effect and a named float sets its strength; the sepia tone is a colour grade on
/// the room camera. Every command and effect component goes through here.
/// </summary>
public static class CutsceneEffects
{
    /// <summary>Disintegration: the sprite dissolves into noise; "_Amount" 0 whole, 1 gone.</summary>
    public const string DissolveShader = "Dissolve";
    public const string DissolveAmount = "_Amount";

    /// <summary>Negative colour: "_Negative" 0 normal, 1 fully inverted.</summary>
    public const string NegativeShader = "Negative";
    public const string NegativeAmount = "_Negative";

    /// <summary>The renderer's own material of <paramref name="sr"/>, set to <paramref name="shader"/>.</summary>
    public static Material EffectMaterial(SpriteRenderer sr, string shader)
    {
        var m = sr.material;
        if (m.shader != shader) m.shader = shader;
        return m;
    }

    /// <summary>The camera the sepia grade goes on: the room camera's, else the main camera.</summary>
    public static Camera GradedCamera()
    {
        var rig = CameraMovement.instance;
        if (EngineObject.Alive(rig))
        {
            var c = rig.GetComponent<Camera>();
            if (c != null) return c;
        }
        return Camera.main;
    }

    /// <summary>Turns the sepia colour grade of the room camera on or off (added on first use).</summary>
    public static void SetSepia(bool on)
    {
        var cam = GradedCamera();
        if (cam == null) return;
        var grade = SepiaGrade(cam);
        if (grade == null)
        {
            if (!on) return;
            grade = cam.gameObject.AddComponent<CameraColorGrading>();
            grade.mode = ColorGradingMode.Sepia;
        }
        grade.enabled = on;
    }

    /// <summary>Whether the view is sepia-toned now.</summary>
    public static bool SepiaOn()
    {
        var cam = GradedCamera();
        var g = cam == null ? null : SepiaGrade(cam);
        return g != null && g.enabled;
    }

    static CameraColorGrading SepiaGrade(Camera cam)
    {
        foreach (var g in cam.GetComponents<CameraColorGrading>())
            if (g.mode == ColorGradingMode.Sepia) return g;
        return null;
    }
}
