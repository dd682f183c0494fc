using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Watches the washing machine while active: once everything is loaded (<see cref="iVar"/> has
/// counted up) and the lid is closed (<see cref="coverChecker"/> inactive), the start switch
/// takes the place of its inactive look.
/// </summary>
public class MesinCuciCheck : Component
{
    public const float CheckEvery = 0.1f;

    public InventoryVariable iVar;
    /// <summary>Active while the lid is open.</summary>
    public GameObject coverChecker;
    public GameObject switchToDisable, switchToEnable;

    protected override void OnEnable() => StartCoroutine(Watch());
    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator Watch()
    {
        while (true)
        {
            Check();
            yield return new WaitForSeconds(CheckEvery);
        }
    }

    /// <summary>Loaded and closed.</summary>
    public bool Ready => Alive(iVar) && iVar.currentStep >= iVar.stepRequired && !(Alive(coverChecker) && coverChecker.activeSelf);

    void Check()
    {
        if (!Ready) return;
        ClickGate.Hide(switchToDisable);
        ClickGate.Show(switchToEnable);
    }
}
