using System.Collections;
using System.Reflection;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;

namespace Runvex.Tests.Game.Ui;

/// <summary>
/// The typed screens on the built scene: every part a screen holds lies in a slot that screen is
/// shown with (a label wired to the wrong panel would stay hidden, or show on another screen),
/// no two parts are one label, picture or button, and only the slots no screen uses are empty.
/// </summary>
public class ScreenPartsTests
{
    /// <summary>Each typed screen of <paramref name="ui"/> with the slots it may hold parts in.</summary>
    private static IEnumerable<(string Screen, object Parts, int[] Slots)> Screens(GameScreens ui) =>
    [
        ("Menu", ui.Menu, [UiSlot.TitleBlock, UiSlot.MenuButtons, UiSlot.SocialButton, UiSlot.SoundButton]),
        ("Hud", ui.Hud, [UiSlot.RunFrame, UiSlot.ClockAndLevel, UiSlot.RunCounters, UiSlot.PauseButton, UiSlot.WeaponButton]),
        ("Pause", ui.Pause, [UiSlot.PausePanel]),
        ("End", ui.End, [UiSlot.EndPanel]),
        ("Shop", ui.Shop, [UiSlot.ShopPanel, UiSlot.NoMoneyWindow]),
        ("Rate", ui.Rate, [UiSlot.RateWindow]),
        ("Video", ui.Video, [UiSlot.VideoWindow]),
        ("Break", ui.Break, [UiSlot.SponsorBreak]),
        ("NameWindow", ui.NameWindow, [UiSlot.NameWindow]),
        ("Board", ui.Board, [UiSlot.Leaderboard]),
        ("HeaderTitle", ui.HeaderTitle, [UiSlot.Header]),
        ("Money", ui.Money, [UiSlot.Balance]),
        ("Home", ui.Home, [UiSlot.HomeButton]),
        ("HelpStrips", ui.HelpStrips, [UiSlot.HelpStrips]),
    ];

    /// <summary>The objects a typed screen holds: its labels, pictures, buttons and objects, and those of its rows.</summary>
    private static IEnumerable<(string Name, object Part, GameObject Go)> Parts(string screen, object parts)
    {
        if (parts is GameObject or Text or Image or Button)
        {
            yield return (screen, parts, ObjectOf(parts)!);
            yield break;
        }
        var type = parts.GetType();
        var values = type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.DeclaringType == type).Select(p => (p.Name, p.GetValue(parts)))
            .Concat(type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.DeclaringType == type).Select(f => (f.Name, f.GetValue(parts))));
        foreach (var (name, value) in values)
        {
            if (value is IEnumerable list and not string)
            {
                int i = 0;
                foreach (var item in list)
                {
                    string itemName = $"{screen}.{name}[{i++}]";
                    if (ObjectOf(item) is { } go) yield return (itemName, item, go);
                    else if (item is BoardRow row) foreach (var p in Parts(itemName, row)) yield return p;
                }
            }
            // What a part only points at (the board's name window, the controller, the focus) is no part of it.
            else if (value is not (NameEntryWindow or GameControll or FocusNavigator) && ObjectOf(value) is { } go) yield return ($"{screen}.{name}", value!, go);
        }
    }

    private static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => null,
    };

    private static bool Inside(GameObject go, GameObject root)
    {
        for (var o = go; o is not null; o = o.Parent) if (o == root) return true;
        return false;
    }

    [Fact]
    public void Every_part_of_a_screen_lies_in_a_slot_that_screen_shows_and_no_two_are_one()
    {
        var ui = new GameRig().Ui;
        var problems = new List<string>();
        var seen = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var (screen, parts, slots) in Screens(ui))
        {
            foreach (var (name, part, go) in Parts(screen, parts))
            {
                if (!slots.Any(s => ui.Slots[s] is { } root && Inside(go, root)))
                    problems.Add($"{name} ({go.Name}) lies outside the slots {string.Join(", ", slots)}");
                if (seen.TryGetValue(part, out var other)) problems.Add($"{name} and {other} are the same {part.GetType().Name} ({go.Name})");
                else seen[part] = name;
            }
        }
        Assert.True(seen.Count > 60, $"only {seen.Count} parts found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Each_hangar_card_holds_its_own_picture_ratings_and_button()
    {
        var cards = new GameRig().Ui.Shop.Cards;
        Assert.Equal(GameConstants.CraftCount, cards.Length);
        foreach (var card in cards)
        {
            var parts = new Component?[] { card.picture, card.manevrLabel, card.speedLabel, card.manevrBar, card.speedBar, card.button, card.caption, card.priceLabel };
            Assert.All(parts, p => Assert.True(p is not null && Inside(p.GameObject, card.GameObject), card.GameObject.Name));
            Assert.True(Inside(card.price!, card.button!.GameObject));
        }
    }

    [Fact]
    public void Only_the_numbers_no_screen_uses_are_empty_slots_and_the_others_are_distinct_canvas_objects()
    {
        var ui = new GameRig().Ui;
        Assert.Equal(UiSlot.Count, ui.Slots.Length);
        var empty = Enumerable.Range(0, UiSlot.Count).Where(i => ui.Slots[i] is null);
        Assert.Equal([UiSlot.Unused0, UiSlot.Unused11], empty);
        var built = ui.Slots.OfType<GameObject>().ToList();
        Assert.Equal(built.Count, built.Distinct().Count());
        Assert.All(built, s => Assert.Same(ui.Canvas.GameObject, s.Parent));
    }
}
