/*
 * Runs a Flowchart written in scene YAML and checks that its message trigger, variable, branch,
 * wait and method calls act on other objects of the scene. Both tests share Scene: one loads it as
 * it stands and broadcasts messages, the other misspells a field and expects loading to fail.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Integration;

/// <summary>
/// The YAML names this class and its methods as text, so renaming one means changing Scene too.
/// </summary>
public class DrawerLight : Component
{
    public int timesLit;
    public string lastColour = "";
    public void Light() => timesLit++;
    public void Tint(string colour) => lastColour = colour;
}

public class FlowchartFromYamlTests
{
    /// <summary>
    /// Each run adds 1 to opened, so only the first run meets the If; later runs take the Else.
    /// </summary>
    const string Scene = """
        objects:
          - name: Lamp
            components:
              - DrawerLight
          - name: Note
            active: false
          - name: Story
            components:
              - Flowchart:
                  variables:
                    - { key: opened, type: Integer, value: "0" }
                  blocks:
                    - name: Open
                      trigger: MessageReceived
                      message: OpenDrawer
                      commands:
                        - SetVariable: { key: opened, op: Add, value: "1" }
                        - If: { key: opened, compare: Equal, value: "1" }
                        - InvokeMethod: { target: /Lamp, componentType: DrawerLight, methodName: Light }
                        - Wait: { duration: 0.5 }
                        - SetActive: { target: /Note, active: true }
                        - Else: {}
                        - InvokeMethod: { target: /Lamp, componentType: DrawerLight, methodName: Tint, argumentType: String, argument: amber }
                        - End: {}
        """;

    [Fact]
    public void AFlowchartWrittenInASceneFileRunsOnItsMessage()
    {
        using var tw = new TestWorld();
        tw.LoadYaml(Scene);
        var lamp = tw.Find("/Lamp").GetComponent<DrawerLight>();
        var fc = tw.Find("/Story").GetComponent<Flowchart>();
        tw.StepFrames(1);

        Flowchart.BroadcastMessage("SomethingElse");
        Flowchart.BroadcastMessage("OpenDrawer");
        // No frame has passed since the broadcast, so the commands before Wait run inside the
        // call. A count of 1 also shows that the unknown message ran nothing.
        Assert.Equal(1, fc.GetIntegerVariable("opened"));
        Assert.Equal(1, lamp.timesLit);
        Assert.False(tw.Find("/Note").activeSelf);
        tw.Step(0.6f);
        Assert.True(tw.Find("/Note").activeSelf);

        Flowchart.BroadcastMessage("OpenDrawer");
        // Second run: 1 + 1 = 2 fails the If, so Tint runs and Light does not.
        Assert.Equal(2, fc.GetIntegerVariable("opened"));
        Assert.Equal("amber", lamp.lastColour);
        Assert.Equal(1, lamp.timesLit);
    }

    [Fact]
    public void ABadCommandFieldNamesTheFlowchartInTheError()
    {
        using var tw = new TestWorld();
        // The error must come at load, before any command runs. The search text has to match Scene
        // exactly, or Replace changes nothing and nothing is thrown.
        var ex = Assert.Throws<ContentException>(() => tw.LoadYaml(Scene.Replace("duration: 0.5", "durashun: 0.5")));
        Assert.Contains("Story", ex.Message);
        Assert.Contains("durashun", ex.Message);
    }
}
