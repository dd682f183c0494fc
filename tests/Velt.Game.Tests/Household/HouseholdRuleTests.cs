/*
 * Exercises single household components and the recipe matcher without loading a written room.
 * Apart from the matcher test, which calls a static method directly, each test opens a world that
 * holds a camera, builds its objects in code, advances time and reads the state that results.
 * Components that act on waking are put on an object that is switched off while their fields are
 * set, then switched on.
 */
using Velt.Engine;
using Velt.Engine.Audio;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Household;

/// <summary>The rules of the household pieces that the rooms' tests do not reach.</summary>
public class HouseholdRuleTests
{
    const string Cam = """
        objects:
          - name: Cam
            tag: MainCamera
            position: [0, 0, -10]
            components: [Camera]
        """;

    static TestWorld World()
    {
        var tw = GameRig.World();
        tw.LoadYaml(Cam);
        tw.StepFrames(1);
        return tw;
    }

    /// <summary>
    /// In the fifth row the fourth entry asks for 1, the missing flag reads as 0, and the match
    /// fails; an empty recipe passes because it has no entry to fail.
    /// </summary>
    public static readonly TheoryData<string, string, bool> Recipes = new()
    {
        // recipe, flags, passes
        { "1 0 1", "1 0 1", true },
        { "1 0 1", "1 1 1", false },
        { "1 0", "1 0 1", true },         // flags past the recipe are not looked at
        { "1 0 0 0", "1 0", true },       // a flag the kettle lacks counts as 0
        { "1 0 0 1", "1 0", false },
        { "", "1 1", true },
    };

    /// <summary>
    /// Dropping empty entries turns "" into an empty array; without that option int.Parse would be
    /// handed "" and throw.
    /// </summary>
    static int[] Ints(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    [Theory, MemberData(nameof(Recipes))]
    public void ARecipeHoldsEachOfItsEntriesAgainstTheKettle(string recipe, string flags, bool passes) =>
        Assert.Equal(passes, KettleRecipe.Matches(Ints(recipe), Ints(flags)));

    [Theory]
    [InlineData(false, "hide", 0)]
    [InlineData(false, "destroy", 0)]
    [InlineData(false, "off hide show", 0)]
    [InlineData(false, "hide show", 1)]
    [InlineData(true, "show", 0)]
    [InlineData(true, "hide show on", 1)]
    [InlineData(true, "on off", 0)]
    public void TheFansHumLivesExactlyWhileItsBladesShowAndTurn(bool stopped, string steps, int hums)
    {
        using var tw = World();
        // The hum is counted as a difference from this baseline, so instances that are already
        // alive do not disturb the result.
        int before = AudioSystem.InstanceCount;
        var go = new GameObject("Blades");
        var fan = go.AddComponent<ExofanBehaviour>();
        fan.isTurnedOff = stopped;
        fan.eventSFX = "event:/SFX/FanHum";
        go.SetActive(false);
        go.SetActive(true);                 // woken with its fields set, as a scene's object is
        tw.StepFrames(2);
        Assert.Equal(stopped ? 0 : 1, AudioSystem.InstanceCount - before);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "hide": go.SetActive(false); break;
                case "show": go.SetActive(true); break;
                case "destroy": EngineObject.Destroy(go); break;
                // "on" and "off" both land here and make the same toggling call, so the word has
                // to agree with the state the fan is in: started stopped, "on off" ends stopped
                // with no hum.
                default: fan.Switch(); break;
            }
            tw.StepFrames(2);
        }
        Assert.Equal(hums, AudioSystem.InstanceCount - before);
    }

    [Fact]
    public void ABlenderWithNothingInItDoesNotRun()
    {
        using var tw = World();
        var blender = new GameObject("Blender").AddComponent<BlenderInteract>();
        blender.affectedObj = Array.Empty<GameObject>();
        blender.SetColokan(true);
        blender.Blend();
        Assert.False(blender.doneBlender);
    }

    [Theory]
    [InlineData(2, false, true)]     // loaded, lid closed
    [InlineData(2, true, false)]     // lid open
    [InlineData(1, false, false)]    // one piece short
    public void TheStartSwitchShowsOnlyWhenLoadedAndClosed(int loaded, bool lidOpen, bool shown)
    {
        using var tw = World();
        var counter = new GameObject("Load").AddComponent<InventoryVariable>();
        (counter.stepRequired, counter.currentStep) = (2, loaded);
        var lid = new GameObject("LidOpen");
        lid.SetActive(lidOpen);
        var dead = new GameObject("Dead");
        var live = new GameObject("Live");
        live.SetActive(false);
        var go = new GameObject("Washer");
        // Held inactive until the four fields are assigned, so the check does not wake with them
        // unset.
        go.SetActive(false);
        var check = go.AddComponent<MesinCuciCheck>();
        (check.iVar, check.coverChecker, check.switchToDisable, check.switchToEnable) = (counter, lid, dead, live);
        go.SetActive(true);
        tw.Step(0.15f);
        // Live starts hidden and dead starts shown, so the two failing rows expect the starting
        // state, and the passing row needs both to flip.
        Assert.Equal((shown, !shown), (live.activeSelf, dead.activeSelf));
    }
}
