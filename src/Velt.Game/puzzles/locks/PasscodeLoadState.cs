using Velt.Engine;

namespace Velt.Game;

/// <summary>Shows a keypad as already solved when its room is entered again (called from the scene).</summary>
public class PasscodeLoadState : Component
{
    public List<Collider2D> colliderToDisable = new();
    public string finalAnswer = "";
    public Text textMesh;

    public void LoadFinishedState()
    {
        if (colliderToDisable != null)
            foreach (var c in colliderToDisable)
                if (Alive(c)) c.enabled = false;
        if (Alive(textMesh)) textMesh.text = finalAnswer;
    }
}
