using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Input;

public class TouchFeedbackTests
{
    static Vector2 Screen(float x, float y) => new(960 + x * 100, 540 + (y + 2) * 100);

    static TestWorld Room(string objects = "", bool touch = true)
    {
        var tw = GameRig.StartRoom(objects: objects);
        tw.PointerUsesTouch = touch;
        CameraMovement.instance.LockCam(true);
        return tw;
    }

    static int ActiveMarks => TouchParticle.instance.pooledObject.Count(a => a.gameObject.activeSelf);

    [Fact]
    public void MarksArePooledNewOnesOnlyWhileAllAreStillPlaying()
    {
        using var tw = Room();
        var tp = TouchParticle.instance;
        for (int i = 0; i < 10; i++) tw.TapScreen(Screen(i - 5, 0));
        Assert.Equal(10, tp.pooledObject.Count);
        Assert.Equal(10, ActiveMarks);
        var last = tp.pooledObject[^1].transform;
        Assert.Equal(4f, last.position.X, 3);
        Assert.Equal(20f, last.localPosition.Z);
        tw.Step(0.5f);                                  // every mark has switched itself off
        Assert.Equal(0, ActiveMarks);
        for (int i = 0; i < 3; i++) tw.TapScreen(Screen(i, 1));
        Assert.Equal(10, tp.pooledObject.Count);
        Assert.Equal(3, ActiveMarks);
    }

    [Fact]
    public void AMouseClickShowsAMarkWhereItWent()
    {
        using var tw = Room(touch: false);
        tw.TapScreen(Screen(2, 1));
        var mark = Assert.Single(TouchParticle.instance.pooledObject);
        Assert.True(mark.gameObject.activeSelf);
        Assert.Equal(2f, mark.transform.position.X, 3);
    }

    [Fact]
    public void ATouchOnTheInventoryStripShowsNoMark()
    {
        using var tw = Room("  - name: Strip\n    tag: inventory\n    position: [0, -5, 0]\n    components:\n      - BoxCollider2D: { size: [10, 1] }\n");
        var lines = new List<string>();
        Log.Written += Add;
        try { tw.TapScreen(Screen(1, -5)); }
        finally { Log.Written -= Add; }
        Assert.Empty(TouchParticle.instance.pooledObject);
        Assert.Contains("touched inventory", lines);
        tw.TapScreen(Screen(1, -3));
        Assert.Single(TouchParticle.instance.pooledObject);

        void Add(LogLevel l, string m) => lines.Add(m);
    }

    [Fact]
    public void ASecondTouchFeedbackRemovesItself()
    {
        using var tw = Room("  - name: Extra\n    components:\n      - TouchParticle: { objectToPool: \"prefab:touchmark\" }\n");
        var first = TouchParticle.instance;
        Assert.False(Alive(tw.World.Find("/Extra", true)));
        Assert.Equal("TouchMarks", first.name);
        tw.TapScreen(Screen(0, 0));
        Assert.Single(first.pooledObject);

        static bool Alive(GameObject g) => EngineObject.Alive(g);
    }

    [Theory]
    [InlineData(false, false, true)]     // a plain tap flips
    [InlineData(true, false, false)]     // a camera drag ending on the changer does not ...
    [InlineData(true, true, true)]       // ... unless it asks to flip after a drag too
    public void StateChangerFlipsItsMarkersOnRelease(bool drag, bool again, bool flipped)
    {
        var objects = "  - name: Marker\n    components:\n      - IdleCursorChange\n" +
                      "  - name: Changer\n    position: [0, -2, 0]\n    components:\n      - BoxCollider2D: { size: [6, 6] }\n" +
                      $"      - CursorStateChanger: {{ idleCursorChange: [/Marker], changeAgainAfterMouseUp: {(again ? "true" : "false")} }}\n";
        using var tw = Room(objects);
        CameraMovement.instance.LockCam(false);
        if (drag) tw.DragScreen(Screen(0, -2), Screen(-1, -2), 4);
        else tw.TapScreen(Screen(0, -2));
        Assert.Equal(!flipped, tw.Get<IdleCursorChange>("/Marker").show);
    }
}

public class CutsceneTriggerTests
{
    [Fact]
    public void TheSecondaryButtonAndCancelAdvanceTheCutscene()
    {
        const string objects = @"
  - name: Advance
    components:
      - CutsceneBroadcastFlowchart: { message: Next }
      - ControllerCutsceneTrigger
  - name: Story
    components:
      - Flowchart:
          blocks:
            - name: Count
              trigger: MessageReceived
              message: Next
              commands:
                - SetVariable: { key: steps, op: Add, value: ""1"" }
";
        using var tw = GameRig.StartRoom(objects: objects.Replace("\r", "").TrimStart('\n'));
        var fc = tw.Get<Velt.Engine.Flowcharts.Flowchart>("/Story");
        fc.SetIntegerVariable("steps", 0);
        tw.PointerInput.MouseDown(new Vector2(500, 500), 1);
        tw.StepFrames(3);                      // held: one press
        tw.PointerInput.MouseUp(1);
        tw.StepFrames(1);
        VeltInputManager.current.onCancelButtonPress.Raise();
        Assert.Equal(2, fc.GetIntegerVariable("steps"));
    }
}
