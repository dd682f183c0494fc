/*
 * Plays the whole drink-making close-up through pointer gestures on a room written in YAML. Open
 * starts the room and taps the counter; Put then drags ingredients into the kettle, and a further
 * drag takes the kettle to a cup, the sink or empty space. Results are read from which child
 * objects are active, from the kettle's own fields and from FaderCloseCover, whose GetCol is true
 * while the close-up must not be left. The waits are tied to the durations written in the YAML, so
 * a longer lid, pour or sink time there needs longer steps here.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Household;

/// <summary>The cafe's drink-making kettle as a room writes it: opened from the counter, played by drags.</summary>
public class KettleSceneTests
{
    /// <summary>Six ingredients (water, milk, coffee, flower, mint, honey), two cups and the sink, in one close-up.</summary>
    public const string Objects = """
          - name: Counter
            position: [0, -2, 0]
            components:
              - SpriteRenderer: { sprite: set2/key_0 }
              - BoxCollider2D: { size: [2, 2] }
              - OpenZoomObject: { zoomObject: /MinigameParent/KitchenZoom, eventSFX: "event:/SFX/Zoom" }
          - name: MinigameParent
            components: [MinigameParent]
            children:
              - name: KitchenZoom
                position: [0, -1.8, -10]
                active: false
                components:
                  - SpriteRenderer: { sprite: prologue/zoom_panel, sortingLayerName: Foreground, sortingOrder: 1000 }
                  - BoxCollider2D: { size: [9.6, 7.6] }
                children:
                  - name: Shelf
                    position: [0, 2.6, -0.05]
                    children:
                      - { name: WaterJar, position: [-4, 0], components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/WaterJar/Water, delayBeforeReturn: 0.1, dragSFX: "event:/SFX/Click" } } ],
                          children: [ { name: Water, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                      - { name: MilkJar, position: [-2.4, 0], components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/MilkJar/Milk, hideContainer: true, showDelay: 0.3, delayBeforeReturn: 0.1 } } ],
                          children: [ { name: Milk, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                      - { name: CoffeeJar, position: [-0.8, 0], components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/CoffeeJar/Coffee, delayBeforeReturn: 0.1 } } ],
                          children: [ { name: Coffee, active: false, components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                      - { name: FlowerJar, position: [0.8, 0], components: [ { SpriteRenderer: { sprite: set2/key_4, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/FlowerJar/Flower, delayBeforeReturn: 0.1 } } ],
                          children: [ { name: Flower, active: false, components: [ { SpriteRenderer: { sprite: set2/key_4, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                      - { name: MintJar, position: [2.4, 0], components: [ { SpriteRenderer: { sprite: set2/key_5, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/MintJar/Mint, delayBeforeReturn: 0.1 } } ],
                          children: [ { name: Mint, active: false, components: [ { SpriteRenderer: { sprite: set2/key_5, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                      - { name: HoneyJar, position: [4, 0], components: [ { SpriteRenderer: { sprite: set2/key_6, sortingLayerName: UI2, sortingOrder: 5 } }, { BoxCollider2D: { size: [1.2, 1.2] } },
                          { DragIngredients: { ObjToDrag: /MinigameParent/KitchenZoom/Shelf/HoneyJar/Honey, delayBeforeReturn: 0.1 } } ],
                          children: [ { name: Honey, active: false, components: [ { SpriteRenderer: { sprite: set2/key_6, sortingLayerName: UI2, sortingOrder: 6 } }, { BoxCollider2D: { size: [0.6, 0.6], isTrigger: true } } ] } ] }
                  - name: TeaCup
                    position: [-3, -2.4, -0.05]
                    components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } } ]
                    children:
                      - { name: Empty, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Full, active: false, components: [ { SpriteRenderer: { sprite: set2/key_8, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Wrong, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Pour, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                  - name: CoffeeCup
                    position: [-1.2, -2.4, -0.05]
                    components: [ { BoxCollider2D: { size: [1.2, 1.2], isTrigger: true } } ]
                    children:
                      - { name: Empty, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Full, active: false, components: [ { SpriteRenderer: { sprite: set2/key_8, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Wrong, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 1 } } ] }
                      - { name: Pour, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                  - name: Sink
                    position: [3, -2.2, -0.05]
                    components:
                      - BoxCollider2D: { size: [1.6, 1.2], isTrigger: true }
                      - ClearKettle:
                          kettleCol: /MinigameParent/KitchenZoom/Kettle
                          ingredients: [/MinigameParent/KitchenZoom/Kettle/LookWater, /MinigameParent/KitchenZoom/Kettle/LookMilk, /MinigameParent/KitchenZoom/Kettle/LookCoffee,
                                        /MinigameParent/KitchenZoom/Kettle/LookFlower, /MinigameParent/KitchenZoom/Kettle/LookMint, /MinigameParent/KitchenZoom/Kettle/LookHoney,
                                        /MinigameParent/KitchenZoom/Kettle/MilkCoffee, /MinigameParent/KitchenZoom/Kettle/FlowerTea, /MinigameParent/KitchenZoom/Kettle/MintMilk,
                                        /MinigameParent/KitchenZoom/Kettle/NutriMilk, /MinigameParent/KitchenZoom/Kettle/MilkTea, /MinigameParent/KitchenZoom/Kettle/DirtyWater]
                          tempObject: /MinigameParent/KitchenZoom/Sink/Running
                          tempDur: 0.5
                          cleanSFX: "event:/SFX/SinkDrain"
                    children:
                      - { name: Running, active: false, components: [ { SpriteRenderer: { sprite: set2/key_9, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                  - name: Kettle
                    position: [1, -0.4, -0.05]
                    components:
                      - SpriteRenderer: { sprite: set2/key_0, sortingLayerName: UI2, sortingOrder: 1 }
                      - BoxCollider2D: { size: [1.4, 1.4], isTrigger: true }
                      - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
                      - Kettle2:
                          ingredients: [/MinigameParent/KitchenZoom/Shelf/WaterJar/Water, /MinigameParent/KitchenZoom/Shelf/MilkJar/Milk, /MinigameParent/KitchenZoom/Shelf/CoffeeJar/Coffee,
                                        /MinigameParent/KitchenZoom/Shelf/FlowerJar/Flower, /MinigameParent/KitchenZoom/Shelf/MintJar/Mint, /MinigameParent/KitchenZoom/Shelf/HoneyJar/Honey]
                          coffeeAnswer:   [1, 1, 1, 0, 0, 0]
                          teaAnswer:      [1, 0, 0, 1, 0, 0]
                          mintMilkCheck:  [0, 1, 0, 0, 1, 0]
                          nutriMilkCheck: [0, 1, 0, 0, 0, 1]
                          milkTeaCheck:   [1, 1, 0, 1, 0, 0]
                          objToShow: [/MinigameParent/KitchenZoom/Kettle/LookWater, /MinigameParent/KitchenZoom/Kettle/LookMilk, /MinigameParent/KitchenZoom/Kettle/LookCoffee,
                                      /MinigameParent/KitchenZoom/Kettle/LookFlower, /MinigameParent/KitchenZoom/Kettle/LookMint, /MinigameParent/KitchenZoom/Kettle/LookHoney]
                          milkCoffee: /MinigameParent/KitchenZoom/Kettle/MilkCoffee
                          flowerTea: /MinigameParent/KitchenZoom/Kettle/FlowerTea
                          mintMilk: /MinigameParent/KitchenZoom/Kettle/MintMilk
                          nutriMilk: /MinigameParent/KitchenZoom/Kettle/NutriMilk
                          milkTea: /MinigameParent/KitchenZoom/Kettle/MilkTea
                          dirtyWater: /MinigameParent/KitchenZoom/Kettle/DirtyWater
                          defaultWater: /MinigameParent/KitchenZoom/Kettle/BaseWater
                          teaCol: /MinigameParent/KitchenZoom/TeaCup
                          coffeeCol: /MinigameParent/KitchenZoom/CoffeeCup
                          tea: /MinigameParent/KitchenZoom/TeaCup/Empty
                          teaFull: /MinigameParent/KitchenZoom/TeaCup/Full
                          wrongTea: /MinigameParent/KitchenZoom/TeaCup/Wrong
                          tPour: /MinigameParent/KitchenZoom/TeaCup/Pour
                          coffee: /MinigameParent/KitchenZoom/CoffeeCup/Empty
                          coffeeFull: /MinigameParent/KitchenZoom/CoffeeCup/Full
                          wrongCoffee: /MinigameParent/KitchenZoom/CoffeeCup/Wrong
                          cPour: /MinigameParent/KitchenZoom/CoffeeCup/Pour
                          openSprite: set2/key_check
                          openDuration: 0.4
                          targetOrder: 10
                          ingredientsSFX: "event:/SFX/IngredientDrop"
                          pourSFX: "event:/SFX/KettlePour"
                          cleanSFX: "event:/SFX/AnswerWrong"
                    children:
                      - { name: BaseWater, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 2 } } ] }
                      - { name: LookWater, active: false, components: [ { SpriteRenderer: { sprite: set2/key_1, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookMilk, active: false, components: [ { SpriteRenderer: { sprite: set2/key_2, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookCoffee, active: false, components: [ { SpriteRenderer: { sprite: set2/key_3, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookFlower, active: false, components: [ { SpriteRenderer: { sprite: set2/key_4, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookMint, active: false, components: [ { SpriteRenderer: { sprite: set2/key_5, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: LookHoney, active: false, components: [ { SpriteRenderer: { sprite: set2/key_6, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: MilkCoffee, active: false, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: FlowerTea, active: false, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: MintMilk, active: false, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: NutriMilk, active: false, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: MilkTea, active: false, components: [ { SpriteRenderer: { sprite: set2/key_7, sortingLayerName: UI2, sortingOrder: 3 } } ] }
                      - { name: DirtyWater, active: false, components: [ { SpriteRenderer: { sprite: set2/key_8, sortingLayerName: UI2, sortingOrder: 3 } } ] }
        """;

    /// <summary>
    /// Ends in a slash so that child names can be appended directly; Open also passes it to Find as
    /// it stands.
    /// </summary>
    const string Zoom = "/MinigameParent/KitchenZoom/";
    /// <summary>
    /// The trailing slash serves paths to the kettle's children. For the kettle itself, callers
    /// trim it off.
    /// </summary>
    const string K = Zoom + "Kettle/";

    /// <summary>
    /// Gives each test a room whose close-up is already open. The assertion stops a test here if
    /// the tap did not open it, rather than letting later drags fail for an unclear reason. The
    /// caller owns the returned world and disposes it.
    /// </summary>
    static TestWorld Open()
    {
        var tw = GameRig.StartRoom("Cafe", objects: Objects);
        tw.Tap("/Counter");
        tw.Step(0.8f);
        Assert.True(tw.Find(Zoom).activeInHierarchy);
        return tw;
    }

    /// <summary>Drags the container's content onto the kettle, then lets the lid and the return run.</summary>
    static void Put(TestWorld tw, string jar)
    {
        tw.Drag(Zoom + "Shelf/" + jar, K.TrimEnd('/'));
        // Must outlast the longest wait written for an ingredient: 0.4 for the open lid, 0.3
        // before the hidden milk jar shows again, 0.1 before the content returns. With a shorter
        // step the next drag could begin while the lid is still open.
        tw.Step(0.6f);
    }

    /// <summary>
    /// Pours and waits in one go, for when only the outcome matters. Tests that look at the state
    /// in mid-pour call Drag themselves and step afterwards.
    /// </summary>
    static void PourInto(TestWorld tw, string target)
    {
        tw.Drag(K.TrimEnd('/'), Zoom + target);
        tw.Step(0.6f);
    }

    /// <summary>
    /// Reads the object's own flag, not whether its parents are active too, so it tells which look
    /// was chosen even if something above it is hidden.
    /// </summary>
    static bool On(TestWorld tw, string path) => tw.Find(path).activeSelf;

    /// <summary>
    /// Lists the active children of the kettle in child order, leaving out BaseWater, which is part
    /// of the kettle's plain look. Because the whole list is returned, comparing it with one name
    /// also proves that the other looks are hidden, and an empty list means that no ingredient or
    /// drink shows.
    /// </summary>
    static string[] Shown(TestWorld tw)
    {
        var k = tw.Find(K.TrimEnd('/')).transform;
        return Enumerable.Range(0, k.childCount).Select(i => k.GetChild(i).gameObject)
            .Where(g => g.activeSelf && g.name != "BaseWater").Select(g => g.name).ToArray();
    }

    /// <summary>
    /// Flags follow the kettle's ingredient order: water, milk, coffee, flower, mint, honey. Water,
    /// milk and flower give 1 1 0 1 0 0, which is milkTeaCheck; coffee and mint give 0 0 1 0 1 0,
    /// which equals none of the five recipes and shows DirtyWater. In the first row water and milk
    /// alone, 1 1 0 0 0 0, match no recipe either, yet adding coffee still completes MilkCoffee, so
    /// an unmatched mix partway must not be final.
    /// </summary>
    public static readonly TheoryData<string, string> Mixes = new()
    {
        { "WaterJar MilkJar CoffeeJar", "MilkCoffee" },
        { "WaterJar FlowerJar", "FlowerTea" },
        { "MilkJar MintJar", "MintMilk" },
        { "MilkJar HoneyJar", "NutriMilk" },
        { "WaterJar MilkJar FlowerJar", "MilkTea" },
        { "CoffeeJar MintJar", "DirtyWater" },
        { "FlowerJar FlowerJar", "LookFlower" },   // the same one twice counts once
    };

    [Theory, MemberData(nameof(Mixes))]
    public void EveryDrinkOfTheMenuCanBeMixed(string jars, string look)
    {
        using var tw = Open();
        // The jars go in one at a time, each with its full wait, so the look is judged after the
        // last ingredient has settled.
        foreach (var jar in jars.Split(' ')) Put(tw, jar);
        Assert.Equal(new[] { look }, Shown(tw));
    }

    /// <summary>
    /// Three brews run in one room on purpose: a right tea, a wrong coffee, then a right coffee.
    /// Each later brew only works if the pour before it emptied the kettle and brought it back.
    /// </summary>
    [Fact]
    public void TheRightTeaFillsItsCupAndAWrongCoffeeLeavesTheCupEmpty()
    {
        using var tw = Open();
        var kettle = tw.Get<Kettle2>(K.TrimEnd('/'));
        // Read before any drag, as the place the kettle has to return to after the pour.
        var rest = kettle.transform.position;
        Put(tw, "WaterJar");
        Put(tw, "FlowerJar");
        // Drag without a wait, because the next three assertions look at the pour while it is
        // still running.
        tw.Drag(K.TrimEnd('/'), Zoom + "TeaCup");
        Assert.True(On(tw, Zoom + "TeaCup/Pour"));
        Assert.False(kettle.sr.enabled);                       // hidden while it pours
        Assert.True(FaderCloseCover.instance.GetCol());        // the close-up holds
        tw.Step(0.6f);
        // Read as Empty, Full, Pour: once the pour is over the full cup has replaced the empty one
        // and the pouring picture is gone.
        Assert.Equal((false, true, false), (On(tw, Zoom + "TeaCup/Empty"), On(tw, Zoom + "TeaCup/Full"), On(tw, Zoom + "TeaCup/Pour")));
        Assert.Empty(Shown(tw));
        // The flags must be cleared along with the looks; a flag left at 1 would be carried into
        // the next brew and spoil its match.
        Assert.All(kettle.result, f => Assert.Equal(0, f));
        Assert.Equal(rest, kettle.transform.position);
        // The hold seen in mid-pour has to be dropped again, or the player could not leave the
        // close-up.
        Assert.False(FaderCloseCover.instance.GetCol());

        // Milk and mint give 0 1 0 0 1 0. That is a drink of the menu, MintMilk, but not
        // coffeeAnswer, 1 1 1 0 0 0, so the coffee cup has to treat it as wrong.
        Put(tw, "MilkJar");
        Put(tw, "MintJar");
        tw.Drag(K.TrimEnd('/'), Zoom + "CoffeeCup");
        Assert.True(On(tw, Zoom + "CoffeeCup/Wrong"));
        tw.Step(0.6f);
        // Wrong shows only for a while: afterwards the cup is empty again and can take another
        // pour.
        Assert.Equal((true, false, false), (On(tw, Zoom + "CoffeeCup/Empty"), On(tw, Zoom + "CoffeeCup/Full"), On(tw, Zoom + "CoffeeCup/Wrong")));
        Assert.Empty(Shown(tw));
        // Full opacity is checked apart from the looks, since a kettle left partly faded would
        // still be active and in place.
        Assert.Equal(1f, kettle.sr.color.a);

        // All three flags of coffeeAnswer are set now, and the cup that has just refused a brew
        // accepts this one.
        foreach (var jar in new[] { "WaterJar", "MilkJar", "CoffeeJar" }) Put(tw, jar);
        PourInto(tw, "CoffeeCup");
        Assert.True(On(tw, Zoom + "CoffeeCup/Full"));
    }

    /// <summary>
    /// The same steps run once with touch off and once with touch on, since the sink acts on the
    /// end of a drag and that end has to be noticed with either kind of pointer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSinkEmptiesAWrongBrewWhenTheDragEnds(bool touch)
    {
        using var tw = Open();
        // Set after Open, so the setting governs the drags below but not the tap that opened the
        // close-up.
        tw.PointerUsesTouch = touch;
        var kettle = tw.Get<Kettle2>(K.TrimEnd('/'));
        var rest = kettle.transform.position;
        Put(tw, "CoffeeJar");
        Put(tw, "MintJar");
        // Confirms that there is a spoiled brew to throw away; without it the empty kettle checked
        // later would prove little.
        Assert.Equal(new[] { "DirtyWater" }, Shown(tw));
        tw.Drag(K.TrimEnd('/'), Zoom + "Sink");
        Assert.True(On(tw, Zoom + "Sink/Running"));
        // While the sink runs, the whole kettle object is inactive, not just its renderer, and the
        // Running picture stands in for it.
        Assert.False(kettle.gameObject.activeSelf);
        Assert.True(FaderCloseCover.instance.GetCol());
        // Outlasts the sink's tempDur of 0.5, after which the kettle is switched back on.
        tw.Step(0.6f);
        Assert.True(kettle.gameObject.activeSelf);
        Assert.Empty(Shown(tw));
        // The ingredient count has to fall to 0 as well as the looks being hidden, and the kettle
        // must be back where it stood before the drags.
        Assert.Equal((0, rest), (kettle.totalIngredients, kettle.transform.position));
        Assert.False(FaderCloseCover.instance.GetCol());
        // and it is a kettle again: the next brew goes in
        Put(tw, "WaterJar");
        // Had the coffee and mint flags survived the sink, water and flower would now make 1 0 1 1
        // 1 0 and not the 1 0 0 1 0 0 of FlowerTea.
        Put(tw, "FlowerJar");
        Assert.Equal(new[] { "FlowerTea" }, Shown(tw));
    }

    /// <summary>
    /// Covers a drag that ends away from both cups and the sink: the kettle goes home, the brew is
    /// kept and no cup changes.
    /// </summary>
    [Fact]
    public void AKettleLetGoOverNothingComesBackWithNothingPoured()
    {
        using var tw = Open();
        var kettle = tw.Get<Kettle2>(K.TrimEnd('/'));
        var rest = kettle.transform.position;
        Put(tw, "WaterJar");
        Put(tw, "FlowerJar");
        // The point lies well above the cups. As written, the tea cup is centred at y -1.8 - 2.4 =
        // -4.2 and its box reaches up to -3.6, while the kettle's box at y 0 reaches down only to
        // -0.7. Keeping rest.Z means the drag asks for a move in x and y alone.
        tw.Drag(kettle.gameObject, new Vector3(-3f, 0f, rest.Z));
        // Read before time moves on, to show that the drag really carried the kettle off;
        // otherwise the return below would pass for a kettle that never moved.
        Assert.NotEqual(rest, kettle.transform.position);
        // The return has to be complete within this short step, far less than the 0.6 that a pour
        // is given.
        tw.Step(0.12f);
        Assert.Equal(rest, kettle.transform.position);
        // The collider must be a trigger again once the kettle is home, as the room wrote it.
        Assert.True(kettle.col.isTrigger);
        Assert.Equal(new[] { "FlowerTea" }, Shown(tw));
        Assert.Equal((true, false), (On(tw, Zoom + "TeaCup/Empty"), On(tw, Zoom + "TeaCup/Full")));
    }

    /// <summary>
    /// Fixes the order of precedence: when one mix satisfies both the coffee and the tea recipe,
    /// the coffee look wins and the tea look stays hidden.
    /// </summary>
    [Fact]
    public void AMixThatPassesBothRecipesIsMilkCoffee()
    {
        using var tw = Open();
        var kettle = tw.Get<Kettle2>(K.TrimEnd('/'));
        // Both fields now refer to the same array, 1 1 1 0 0 0, so water, milk and coffee meet
        // both at once. In the recipes as written no mix does that, because coffee wants no flower
        // and tea needs one.
        kettle.teaAnswer = kettle.coffeeAnswer;
        foreach (var jar in new[] { "WaterJar", "MilkJar", "CoffeeJar" }) Put(tw, jar);
        Assert.Equal(new[] { "MilkCoffee" }, Shown(tw));
    }

    [Fact]
    public void TheCloseUpCannotBeLeftWhileTheLidIsOpen()
    {
        using var tw = Open();
        // Drag rather than Put, since Put would wait until the lid had closed and the hold was
        // gone.
        tw.Drag(Zoom + "Shelf/WaterJar", K.TrimEnd('/'));
        Assert.True(FaderCloseCover.instance.GetCol());
        // The click comes while the hold is on. The wait after it is longer than openDuration,
        // 0.4, so by its end the lid has shut and the hold is released, yet the close-up is still
        // there: the refused click is not carried out late.
        tw.QuickClick(Zoom + "Sink", 1);
        tw.Step(0.5f);
        Assert.True(tw.Find(Zoom).activeSelf);
        Assert.False(FaderCloseCover.instance.GetCol());
        // The same click at the same place now closes the close-up, which shows that the hold, and
        // not the spot clicked, stopped the first one.
        tw.QuickClick(Zoom + "Sink", 1);
        tw.Step(0.5f);
        Assert.False(tw.Find(Zoom).activeSelf);
    }
}
