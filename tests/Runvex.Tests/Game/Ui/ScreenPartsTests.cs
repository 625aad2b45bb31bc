using System.Reflection;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Ui;

/// <summary>
/// The screen objects the game reads, checked on the built scene: every entry of the parts table
/// must lead to an object that carries the components the game expects, so that a wrong slot or
/// child index fails here instead of leaving a label blank.
/// </summary>
public class ScreenPartsTests
{
    /// <summary>What is wrong with <paramref name="part"/> on <paramref name="slots"/>, or null when nothing is.</summary>
    private static string? Problem(GameObject?[] slots, UiPart part)
    {
        if (part.Slot < 0 || part.Slot >= slots.Length) return $"{part}: there is no slot {part.Slot}";
        var go = slots[part.Slot];
        if (go is null) return $"{part}: slot {part.Slot} is empty";
        string where = $"slot {part.Slot}";
        foreach (int i in part.Path)
        {
            if (i < 0 || i >= go.ChildCount) return $"{part}: {where} ({go.Name}) has no child {i}, only {go.ChildCount}";
            go = go.GetChild(i);
            where += $" > {i}";
        }
        foreach (var type in part.Components)
        {
            if (!HasComponent(go, type)) return $"{part}: {where} ({go.Name}) has no {type.Name}";
        }
        return null;
    }

    private static bool HasComponent(GameObject go, Type type)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (type.IsInstanceOfType(go.GetComponentAt(i))) return true;
        }
        return false;
    }

    [Fact]
    public void The_built_screen_has_every_slot_and_every_part_the_game_reads()
    {
        var slots = new GameRig().Gc.uiObjects;
        Assert.Equal(UiSlot.Count, slots.Length);
        Assert.All(slots, Assert.NotNull);
        Assert.Equal(UiSlot.Count, slots.Distinct().Count());

        var problems = UiParts.All.Select(p => Problem(slots, p)).OfType<string>().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void No_two_parts_lead_to_the_same_object()
    {
        // A child index that is off by one often lands on a neighbour of the right kind (the
        // points label instead of the stars label); the component check alone would let it pass.
        var slots = new GameRig().Gc.uiObjects;
        var clashes = UiParts.All
            .GroupBy(p => p.In(slots))
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" and ", g))
            .ToList();
        Assert.True(clashes.Count == 0, "the same object for " + string.Join("; ", clashes));
    }

    [Fact]
    public void The_checked_table_holds_every_part_that_is_declared()
    {
        var declared = typeof(UiParts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(UiPart))
            .Select(f => (UiPart)f.GetValue(null)!)
            .ToList();
        Assert.Empty(declared.Except(UiParts.All));
        // Each entry's name is its field's, so a failure message points at the right line.
        Assert.All(typeof(UiParts).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(UiPart)),
            f => Assert.Equal(f.Name, ((UiPart)f.GetValue(null)!).Name));
    }

    public static TheoryData<int, int[], Type, string> WrongParts => new()
    {
        { UiSlot.EndPanel, [UiChild.EndPanel.Results, 7], typeof(Text), "has no child 7" },
        { UiSlot.EndPanel, [UiChild.EndPanel.Results, UiChild.Results.Points], typeof(Image), "has no Image" },
        { UiSlot.TopBar, [UiChild.Header.Title], typeof(Text), "has no Text" },
        { UiSlot.Count, [], typeof(Image), "there is no slot " + UiSlot.Count },
        { UiSlot.WeaponButton, [UiChild.WeaponButton.Charges, 0], typeof(Text), "has no child 0" },
    };

    [Theory]
    [MemberData(nameof(WrongParts))]
    public void A_wrong_slot_child_or_component_is_reported(int slot, int[] path, Type component, string expected)
    {
        var slots = new GameRig().Gc.uiObjects;
        var problem = Problem(slots, new UiPart("wrong", slot, path, component));
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void An_empty_slot_leaves_its_parts_unread_instead_of_failing()
    {
        var slots = new GameObject?[UiSlot.Count];
        Assert.Null(UiParts.ResultPoints.In(slots));
        Assert.Equal($"{UiParts.ResultPoints}: slot {UiSlot.EndPanel} is empty", Problem(slots, UiParts.ResultPoints));
    }
}
