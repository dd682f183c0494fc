/*
 * Plays the three-ingredient Kettle in its close-up, checking when a cup accepts a pour, what the
 * pour leaves behind and which story message it sends. Open starts the room and taps the counter,
 * and the tests then drag tins to the kettle and the kettle to a cup. Messages travel from the
 * kettle to a Flowchart block, whose HeardMessage command adds them to a static list that the
 * tests read. One test adds a ClearKettle to the room and the other does without, because a pour
 * must empty the kettle's looks in both cases.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Household;

/// <summary>The counter's simple kettle as a room writes it: tea and coffee only, played by drags.</summary>
public class SimpleKettleSceneTests
{
    /// <summary>
    /// The ingredient order is water, leaves, beans, and teaAnswer, coffeeAnswer and objToShow all
    /// follow it, so a new ingredient needs an entry at the same place in each. The kettle's
    /// teaMessage and coffeeMessage have to equal the messages the Flowchart blocks wait for, or
    /// nothing is recorded.
    /// </summary>
    public const string Objects = """
          - name: Story
            components:
              - Flowchart:
                  blocks:
                    - { name: Tea, trigger: MessageReceived, message: TeaServed, commands: [ { HeardMessage: { message: TeaServed } } ] }
                    - { name: Coffee, trigger: MessageReceived, message: CoffeeServed, commands: [ { HeardMessage: { message: CoffeeServed } } ] }
          - name: Counter
            position: [0, -2, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_0 }
              - BoxCollider2D: { size: [2, 2] }
              - OpenZoomObject: { zoomObject: /MinigameParent/CounterZoom }
          - name: MinigameParent
            components: [MinigameParent]
            children:
              - name: CounterZoom
                position: [0, -1.8, -10]
                active: false
                components:
                  - SpriteRenderer: { sprite: prologue/zoom_panel, sortingLayerName: Foreground, sortingOrder: 1000 }
                  - BoxCollider2D: { size: [9.6, 7.6] }
                children:
                  - { name: WaterJar, position: [-3, 2.6, -0.05], components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                      { DragIngredients: { ObjToDrag: /MinigameParent/CounterZoom/WaterJar/Water, delayBeforeReturn: 0.1 } } ],
                      children: [ { name: Water, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                  - { name: LeafTin, position: [0, 2.6, -0.05], components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                      { DragIngredients: { ObjToDrag: /MinigameParent/CounterZoom/LeafTin/Leaves, hideContainer: true, showDelay: 0.2, delayBeforeReturn: 0.1 } } ],
                      children: [ { name: Leaves, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                  - { name: BeanTin, position: [3, 2.6, -0.05], components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                      { DragIngredients: { ObjToDrag: /MinigameParent/CounterZoom/BeanTin/Beans, delayBeforeReturn: 0.1 } } ],
                      children: [ { name: Beans, active: false, components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                  - name: TeaCup
                    position: [-3, -2.4, -0.05]
                    components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } } ]
                    children:
                      - { name: Empty, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Full, active: false, components: [ { SpriteRenderer: { sprite: set2/key_8, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Pour, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                  - name: CoffeeCup
                    position: [3, -2.4, -0.05]
                    components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } } ]
                    children:
                      - { name: Empty, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Full, active: false, components: [ { SpriteRenderer: { sprite: set2/key_8, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Pour, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                  - name: Kettle
                    position: [0, -0.4, -0.05]
                    components:
                      - SpriteRenderer: { sprite: set2/key_0, sortingLayerName: UI2, sortingOrder: 1 }
                      - BoxCollider2D: { size: [1.4, 1.4], isTrigger: true }
                      - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
                      - Kettle:
                          ingredients: [/MinigameParent/CounterZoom/WaterJar/Water, /MinigameParent/CounterZoom/LeafTin/Leaves, /MinigameParent/CounterZoom/BeanTin/Beans]
                          teaAnswer: [1, 1, 0]
                          coffeeAnswer: [1, 0, 1]
                          objToShow: [/MinigameParent/CounterZoom/Kettle/LookWater, /MinigameParent/CounterZoom/Kettle/LookLeaves, /MinigameParent/CounterZoom/Kettle/LookBeans]
                          defaultWater: /MinigameParent/CounterZoom/Kettle/BaseWater
                          teaCol: /MinigameParent/CounterZoom/TeaCup
                          coffeeCol: /MinigameParent/CounterZoom/CoffeeCup
                          tea: /MinigameParent/CounterZoom/TeaCup/Empty
                          teaFull: /MinigameParent/CounterZoom/TeaCup/Full
                          tPour: /MinigameParent/CounterZoom/TeaCup/Pour
                          coffee: /MinigameParent/CounterZoom/CoffeeCup/Empty
                          coffeeFull: /MinigameParent/CounterZoom/CoffeeCup/Full
                          cPour: /MinigameParent/CounterZoom/CoffeeCup/Pour
                          openSprite: set2/key_check
                          openDuration: 0.3
                          targetOrder: 10
                          teaMessage: TeaServed
                          coffeeMessage: CoffeeServed
                    children:
                      - { name: BaseWater, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                      - { name: LookWater, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookLeaves, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookBeans, active: false, components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 3 } } ] }
        """;

    const string Zoom = "/MinigameParent/CounterZoom/";
    /// <summary>
    /// Has no trailing slash, so it names the kettle itself and paths to its children add "/".
    /// </summary>
    const string K = Zoom + "Kettle";

    // the drink counter's sink in the same room, its looks those of the other kettle
    const string Sink = """
          - name: Sink
            components:
              - ClearKettle: { ingredients: [/Sink/OtherLook] }
            children:
              - { name: OtherLook, components: [ { SpriteRenderer: { sprite: set2/key_4 } } ] }
        """;

    /// <summary>
    /// Opens the close-up and returns a world the caller disposes. The extra text is further room
    /// objects, written with the same indentation as Objects so that both form one YAML list.
    /// </summary>
    static TestWorld Open(string extra = "")
    {
        // The list is static and outlives a world, so messages from an earlier test would
        // otherwise be counted in this one.
        HeardMessage.Messages.Clear();
        // A raw string has no line break after its last line, so without this one the extra
        // objects would run on from the end of Objects.
        var tw = GameRig.StartRoom("Counter", objects: Objects + "\n" + extra);
        tw.Tap("/Counter");
        tw.Step(0.8f);
        return tw;
    }

    static bool On(TestWorld tw, string path) => tw.Find(path).activeSelf;

    [Fact]
    public void TeaPoursOnlyIntoItsCupOnceTheRecipeIsMet()
    {
        using var tw = Open();
        var kettle = tw.Get<Kettle>(K);
        var rest = kettle.transform.position;
        var teaCol = tw.Find(Zoom + "TeaCup").GetComponent<Collider2D>();
        // With nothing in the kettle no recipe is met, and the cup's collider is off, so it cannot
        // receive a pour.
        Assert.False(teaCol.enabled);

        // an ingredient counts the moment it touches, before it is let go
        tw.Press(Zoom + "WaterJar");
        // Moves the held pointer from the jar to the kettle in eight equal steps, the last one,
        // 8/8, exactly on the kettle. Press and Release are called apart from each other so that
        // the flags can be read while the water is still held.
        for (int i = 1; i <= 8; i++) tw.PointerAt(Vector2.Lerp(tw.ScreenPointOf(Zoom + "WaterJar"), tw.ScreenPointOf(K), i / 8f));
        Assert.Equal(new[] { 1, 0, 0 }, kettle.result);
        tw.Release();
        // Longer than the 0.3 for which the lid stays open, so the kettle can be dragged next.
        tw.Step(0.4f);

        // the cup is off: the kettle only comes back
        tw.Drag(K, Zoom + "TeaCup");
        tw.Step(0.1f);
        // Water alone is 1 0 0 against a teaAnswer of 1 1 0, so the drag onto the cup changes
        // nothing there.
        Assert.Equal((true, false), (On(tw, Zoom + "TeaCup/Empty"), On(tw, Zoom + "TeaCup/Full")));
        Assert.Equal(rest, kettle.transform.position);

        tw.Drag(Zoom + "LeafTin", K);
        tw.Step(0.4f);
        // The flags are now 1 1 0. That meets tea and switches its cup on, while coffee, 1 0 1, is
        // not met and its cup stays off.
        Assert.True(teaCol.enabled);
        Assert.False(tw.Find(Zoom + "CoffeeCup").GetComponent<Collider2D>().enabled);
        tw.Drag(K, Zoom + "TeaCup");
        Assert.True(On(tw, Zoom + "TeaCup/Pour"));
        tw.Step(0.5f);
        Assert.Equal((false, true, false), (On(tw, Zoom + "TeaCup/Empty"), On(tw, Zoom + "TeaCup/Full"), On(tw, Zoom + "TeaCup/Pour")));
        // Compares the whole list, so a message sent twice or a coffee message beside it would
        // fail too.
        Assert.Equal(new[] { "TeaServed" }, HeardMessage.Messages);
        Assert.False(On(tw, K + "/LookLeaves"));     // no sink in this room: the kettle hides its own looks
        Assert.Equal(rest, kettle.transform.position);
        // LeafTin is the container written with hideContainer, so after its showDelay it has to be
        // visible again; both the object and its renderer are checked, as either could keep it
        // hidden.
        Assert.True(On(tw, Zoom + "LeafTin") && tw.Find(Zoom + "LeafTin").GetComponent<SpriteRenderer>().enabled);
    }

    [Fact]
    public void APourEmptiesTheKettleEvenWithTheDrinkCountersSinkInTheRoom()
    {
        // This sink lists only its own OtherLook and none of this kettle's looks, so the sink's
        // clearing cannot hide them and the kettle has to do it.
        using var tw = Open(Sink);
        var kettle = tw.Get<Kettle>(K);
        tw.Drag(Zoom + "WaterJar", K);
        tw.Step(0.4f);
        tw.Drag(Zoom + "BeanTin", K);
        tw.Step(0.4f);
        // Both looks must be showing before the pour, or finding them hidden afterwards would
        // prove nothing.
        Assert.True(On(tw, K + "/LookWater") && On(tw, K + "/LookBeans"));

        tw.Drag(K, Zoom + "CoffeeCup");
        tw.Step(0.5f);
        Assert.True(On(tw, Zoom + "CoffeeCup/Full"));
        Assert.Equal(new[] { "CoffeeServed" }, HeardMessage.Messages);
        // OtherLook is written without active: false and so starts out shown; finding it hidden
        // means that the pour did reach the sink.
        Assert.False(On(tw, "/Sink/OtherLook"));     // the sink has done its part
        Assert.Equal((false, false, false), (On(tw, K + "/LookWater"), On(tw, K + "/LookLeaves"), On(tw, K + "/LookBeans")));
        // The plain water look stays on after the pour; only the looks of added ingredients go.
        Assert.True(On(tw, K + "/BaseWater"));
        // the flags stay: the cup that was met stays open to the kettle
        Assert.Equal(new[] { 1, 0, 1 }, kettle.result);
    }
}
