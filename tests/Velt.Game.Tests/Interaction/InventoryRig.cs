/*
 * Sets up a complete inventory scene for tests and gives them short ways to fill, drag and inspect
 * the strip. The constructor resets the slots, starts a world, begins recording the log, loads the
 * scene and runs two frames; Dispose undoes this, so a test should hold the rig in a using. Items
 * are found by their name under /Items, while slots are found by the picture they show. Dragging
 * builds up in layers: Hold presses and moves, Drop also lets go, and DropAndSettle also waits for
 * the slot to return.
 */
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Interaction;

/// <summary>
/// A room with the game's inventory strip (content/prefabs/inventory.yaml) under a still camera, the
/// session state, a few items and one target of each kind, with a flowchart that counts messages.
/// </summary>
public sealed class InventoryRig : IDisposable
{
    /// <summary>
    /// Items holds switched-off templates with eight different pictures, more than the strip's five
    /// slots can show at once. The targets differ in collider: Drawer is 2D, Machine is 3D and Twin
    /// has both. Holder's keys and affected objects pair up by position, so Key belongs to KeyIn,
    /// which can be picked up again as the same item. Four messages each add one to a Story
    /// variable; Twin and Shelf send none, so their effect shows only in the objects they switch
    /// on.
    /// </summary>
    public const string Room = """
        objects:
          - name: Rig
            tag: MainCamera
            position: [0, -2, -24]
            components:
              - Camera: { orthographic: true, orthographicSize: 5.4 }
              - CameraMovement: { maxDistance: 0 }
          - name: Session
            components:
              - GameData: { uiButtons: [./Pause] }
            children:
              - name: Pause
                components:
                  - Image: {}
          - prefab: inventory
          - name: Items
            active: false
            children:
              - { name: Key, components: [ InventoryItem: { inventoryImage: testinventory/key_brass, useLeft: 1 } ] }
              - { name: Coin, components: [ InventoryItem: { inventoryImage: testinventory/coin_old, useLeft: 2 } ] }
              - { name: Shell, components: [ InventoryItem: { inventoryImage: testinventory/shell_pink, useLeft: 2 } ] }
              - { name: Pearl, components: [ InventoryItem: { inventoryImage: testinventory/marble_blue, useLeft: 1 } ] }
              - { name: Feather, components: [ InventoryItem: { inventoryImage: testinventory/feather_grey, useLeft: 3 } ] }
              - { name: Ticket, components: [ InventoryItem: { inventoryImage: testinventory/ticket_red, useLeft: 1 } ] }
              - { name: Button, components: [ InventoryItem: { inventoryImage: testinventory/button_green, useLeft: 1 } ] }
              - { name: Matchbox, components: [ InventoryItem: { inventoryImage: testinventory/matchbox, useLeft: 1 } ] }
              # another object with the key's picture: the same item to every target
              - { name: KeyCopy, components: [ InventoryItem: { inventoryImage: testinventory/key_brass, useLeft: 1 } ] }
          - name: Room
            children:
              - name: Drawer
                position: [-6, -2, 0]
                components:
                  - BoxCollider2D: { size: [2, 2], isTrigger: true }
                  - InteractItemEnvironment: { itemToUnlock: /Items/Key, affectedObject: [/Room/Open], flowMessage: DrawerOpened }
              - { name: Open, active: false }
              - name: Machine
                position: [6, -2, 0]
                components:
                  - BoxCollider: { size: [2, 2, 2], isTrigger: true }
                  - InteractItemEnvironment: { itemToUnlock: /Items/Coin, destroyFinished: false, affectedObject: [/Room/Lights], flowMessage: CoinIn }
              - { name: Lights, active: false }
              - name: Twin
                position: [-2, -2, 0]
                components:
                  - BoxCollider2D: { size: [2, 2], isTrigger: true }
                  - BoxCollider: { size: [2, 2, 2], isTrigger: true }
                  - InteractItemEnvironment: { itemToUnlock: /Items/Feather, destroyFinished: false, affectedObject: [/Room/TwinLamp] }
              - { name: TwinLamp, active: false }
              - name: Swap
                position: [2, -2, 0]
                components:
                  - BoxCollider2D: { size: [2, 2], isTrigger: true }
                  - InteractItemAutoGet: { itemToUnlock: /Items/Shell, itemToGet: /Items/Pearl, flowchartMessage: Swapped }
              - name: Holder
                position: [-6, 2, 0]
                components:
                  - BoxCollider2D: { size: [2, 2], isTrigger: true }
                  - InteractItemEnvironmentForMultipleKey:
                      allKeys: [/Items/Key, /Items/Coin]
                      affectedObject: [./KeyIn, ./CoinIn]
                      destroyFinished: false
                      flowGeneralMessage: Placed
                children:
                  - name: KeyIn
                    active: false
                    position: [-0.5, 0, 0]
                    components:
                      - BoxCollider2D: { size: [0.8, 0.8] }
                      - InteractibleObject: { itemType: /Items/Key }
                  - name: CoinIn
                    active: false
                    position: [0.5, 0, 0]
                    components:
                      - BoxCollider2D: { size: [0.8, 0.8] }
                      - InteractibleObject: { itemType: /Items/Coin }
              - name: Shelf
                position: [-2.5, 2, 0]
                components:
                  - BoxCollider: { size: [2, 2, 2], isTrigger: true }
                  - InteractItemEnvironmentForMultipleKey: { allKeys: [/Items/Key], affectedObject: [./KeyOn], destroyFinished: false }
                children:
                  - { name: KeyOn, active: false }
              - name: Bin
                position: [6, 2, 0]
                components:
                  - BoxCollider2D: { size: [2, 2], isTrigger: true }
                  - CheckInventory
          - name: Story
            components:
              - Flowchart:
                  variables:
                    - { key: opened, type: Integer, value: "0" }
                    - { key: coins, type: Integer, value: "0" }
                    - { key: swapped, type: Integer, value: "0" }
                    - { key: placed, type: Integer, value: "0" }
                  blocks:
                    - { name: A, trigger: MessageReceived, message: DrawerOpened, commands: [ SetVariable: { key: opened, op: Add, value: "1" } ] }
                    - { name: B, trigger: MessageReceived, message: CoinIn, commands: [ SetVariable: { key: coins, op: Add, value: "1" } ] }
                    - { name: C, trigger: MessageReceived, message: Swapped, commands: [ SetVariable: { key: swapped, op: Add, value: "1" } ] }
                    - { name: D, trigger: MessageReceived, message: Placed, commands: [ SetVariable: { key: placed, op: Add, value: "1" } ] }
        """;

    /// <summary>An empty spot of the room: no target under it.</summary>
    public static readonly Vector3 Nowhere = new(0f, 2f, 0f);

    /// <summary>
    /// Owned by the rig and disposed with it; tests use it for taps and steps the helpers don't
    /// cover.
    /// </summary>
    public readonly TestWorld tw;
    /// <summary>
    /// Every message since just before the scene was loaded, in order; the rig never clears it, so
    /// a test that wants only later messages must clear it or note the count.
    /// </summary>
    public readonly List<string> log = new();

    /// <summary>
    /// A replacement scene must keep the names a test's helpers look up, such as /Items and /Story,
    /// and must provide the inventory strip.
    /// </summary>
    public InventoryRig(string sceneText = Room)
    {
        ResetSlots();
        tw = new TestWorld(new YamlContent(GameRig.TestContentDir));
        // Subscribed before loading, so that messages written while the scene is being built are
        // recorded too.
        Log.Written += Record;
        tw.LoadYaml(sceneText, "InventoryRoom");
        tw.StepFrames(2);
    }

    static void ResetSlots() => GameRig.ResetSlots();

    void Record(LogLevel level, string message) => log.Add(message);

    /// <summary>
    /// These read the current instance on each call and keep nothing, so they follow a manager that
    /// is replaced during a test.
    /// </summary>
    public InventoryManager Inv => InventoryManager.instance;
    public CameraMovement Cam => CameraMovement.instance;
    public GameData Data => GameData.instance;
    public InventoryItemGlow Glow => InventoryItemGlow.instance;
    public Flowchart Story => tw.Find("/Story").GetComponent<Flowchart>();
    /// <summary>
    /// The variable names are those of the Story flowchart: opened, coins, swapped and placed.
    /// </summary>
    public int Count(string variable) => Story.GetIntegerVariable(variable);

    /// <summary>
    /// Returns the template under /Items, not what is on the strip; Slot returns the strip's own
    /// object, though both are of type InventoryItem. Dragging needs the slot.
    /// </summary>
    public InventoryItem Item(string name) => tw.Find("/Items/" + name).GetComponent<InventoryItem>();
    public GameObject Obj(string path) => tw.Find(path);

    public void Add(params string[] names)
    {
        // Goes straight to the manager without any pickup object, in the order given, so the names
        // also set the order in which items arrive.
        foreach (var n in names) Inv.AddItem(Item(n));
    }

    /// <summary>The slot that shows the item (by the item object's picture).</summary>
    public InventoryItem Slot(string itemName) =>
        Inv.SlotShowing(Item(itemName).inventoryImage.name) ?? throw new InvalidOperationException($"no slot shows {itemName}");

    /// <summary>Uses left of each carried entry of an item, in list order.</summary>
    public int[] UsesOf(string itemName)
    {
        // Entries are matched by picture, so Key and KeyCopy count as one item, as they do for the
        // targets. An item that is not carried gives an empty array.
        var pic = Item(itemName).inventoryImage.name;
        var list = new List<int>();
        // The items and their remaining uses are two lists joined by index, so any change to one
        // needs the same change to the other.
        for (int i = 0; i < Inv.items.Count; i++)
            if (Inv.items[i].inventoryImage.name == pic) list.Add(Inv.itemUseLeft[i]);
        return list.ToArray();
    }

    /// <summary>
    /// Looks up the home position by slot number, so it gives the right point even while the slot
    /// itself is being dragged or waiting at a target.
    /// </summary>
    public Vector3 RestOf(InventoryItem slot) => Inv.inventoryPos[slot.slotNumber].position;

    public Vector3 At(string path) => tw.Find(path).transform.position;

    /// <summary>Presses the slot and moves the pointer in steps to a world point, without letting go.</summary>
    public void Hold(InventoryItem slot, Vector3 to, int frames = 8)
    {
        // Both screen points are worked out before the press, since the slot starts moving once it
        // is held.
        var from = tw.ScreenPointOf(slot.gameObject);
        var end = tw.ScreenPointOf(to);
        tw.PressScreen(from);
        // Starts at 1 because the press already covers the starting point, and ends exactly on the
        // target: with 8 frames the steps are 1/8, 2/8 and so on to 8/8. The cast matters, since
        // whole-number division would give 0 until the last step.
        for (int i = 1; i <= frames; i++) tw.PointerAt(Vector2.Lerp(from, end, i / (float)frames));
    }

    /// <summary>Drags the slot to a world point and lets go there; the slot waits there before it returns.</summary>
    public void Drop(InventoryItem slot, Vector3 to)
    {
        // Hold's default of 8 steps carries the slot there, so it passes over whatever lies
        // between the strip and the target.
        Hold(slot, to);
        tw.Release();
    }

    /// <summary>Drags, lets go, and waits until the slot is back at rest.</summary>
    public void DropAndSettle(InventoryItem slot, Vector3 to)
    {
        Drop(slot, to);
        // The wait is read from the slot itself and so follows its setting; the extra 0.1 s leaves
        // time for the return.
        tw.Step(slot.delayBeforeReturn + 0.1f);
    }

    /// <summary>Names of the pictures the five slots show (null for an empty slot).</summary>
    public string[] Shown() => Inv.visibleItem.Select(s => s.sr.sprite?.name).ToArray();

    public void Dispose()
    {
        // Log.Written is static and would go on calling Record and keep the rig alive, so it is
        // released first. Messages from taking the world down are therefore not recorded.
        Log.Written -= Record;
        tw.Dispose();
        // Done once the world is gone, so the next test does not start from the slots this one
        // used.
        ResetSlots();
    }
}
