/*
 * Follows a chain of items through stages that share one ItemProgressionManager. The manager's
 * step picks which entry of itemsSteps a stage hands out, the entry before it is taken from the
 * InventoryManager, and step then goes up by one. The first test walks one inventory through the
 * whole chain, so its blocks depend on each other's order; the second looks only at the cursor.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class ItemChainTests
{
    /// <summary>
    /// Two calls with the same name give items that look alike but are separate objects, which is
    /// what lets the test tell matching by object from matching by picture.
    /// </summary>
    static InventoryItem Item(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var it = go.AddComponent<InventoryItem>();
        it.inventoryImage = new Sprite { name = name };
        return it;
    }

    [Fact]
    public void EachStageTakesEveryCopyOfTheLastItemAndHandsOutTheNext()
    {
        using var r = new PieceRig();
        var inv = new GameObject("Inventory").AddComponent<InventoryManager>();
        var chain = new GameObject("Chain").AddComponent<ItemProgressionManager>();
        var seed = Item("seed");
        var sprout = Item("sprout");
        var flower = Item("flower");
        var other = Item("key");
        var lookalike = Item("seed");                                // same picture, another object: stays
        var stages = new List<ItemProgression>();
        for (int i = 0; i < 4; i++)
        {
            var s = r.Piece<ItemProgression>("Stage" + i, -6f + 4f * i, 0f);
            s.managerScript = chain;
            // The stages carry equal lists, so what a stage hands out depends on the chain's step
            // and not on which stage is tapped. Four stages for three items leave one tap with
            // nothing to give.
            s.itemsSteps = new List<InventoryItem> { seed, sprout, flower };
            stages.Add(s);
        }
        r.tw.StepFrames(1);

        r.tw.Tap(stages[0].gameObject);
        Assert.Equal(new[] { seed }, inv.items);
        Assert.Equal(1, chain.step);
        Assert.False(stages[0].gameObject.activeSelf);
        Assert.Equal(0, r.LogCount("step > 0"));

        // The inventory becomes seed, seed, lookalike, key. Neighbouring copies matter because a
        // forward loop that removes while it counts up would skip the second seed.
        inv.AddItem(seed);                                           // two entries side by side
        inv.AddItem(lookalike);
        inv.AddItem(other);
        r.tw.Tap(stages[1].gameObject);
        Assert.Equal(new[] { lookalike, other, sprout }, inv.items);
        // itemUseLeft runs parallel to items, so each removal or addition has to change both
        // lists.
        Assert.Equal(inv.items.Count, inv.itemUseLeft.Count);
        Assert.Equal(1, r.LogCount("step > 0"));

        r.tw.Tap(stages[2].gameObject);
        Assert.Equal(new[] { lookalike, other, flower }, inv.items);
        Assert.Equal(3, chain.step);

        r.tw.Tap(stages[3].gameObject);                              // the chain is used up: nothing happens
        Assert.Equal(new[] { lookalike, other, flower }, inv.items);
        Assert.True(stages[3].gameObject.activeSelf);

        // At step 1 the stage takes seed, which is no longer held, and adds sprout; flower stays
        // because only the entry just before the current one is removed. This stage can still act
        // since its refused tap left it active.
        chain.SetStep(1);                                            // a flowchart puts the chain back
        stages[3].Interact();
        Assert.Equal(new[] { lookalike, other, flower, sprout }, inv.items);
        Assert.Equal(2, chain.step);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStageEndsTheSpecialCursorLookOnlyWhenItIsMarked(bool marked)
    {
        using var r = new PieceRig();
        var cursor = new GameObject("Cursor").AddComponent<VeltCursor>();
        var chain = new GameObject("Chain").AddComponent<ItemProgressionManager>();
        var s = r.Piece<ItemProgression>("Stage", 0f, 0f);
        s.managerScript = chain;
        s.itemsSteps = new List<InventoryItem> { Item("seed") };
        if (marked) s.gameObject.AddComponent<IdleCursorChange>();
        r.tw.StepFrames(1);
        cursor.isSpecialIdle = true;
        s.Interact();
        Assert.Equal(1, chain.step);
        Assert.Equal(!marked, cursor.isSpecialIdle);
    }
}
