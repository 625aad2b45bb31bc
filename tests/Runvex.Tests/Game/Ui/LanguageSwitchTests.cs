using System.Reflection;
using Runvex.Engine.Platform;
using Runvex.Engine.Scene;
using Runvex.Engine.UI;
using Runvex.Tests.Game.Core;
using Runvex.Tests.Game.Scene;

namespace Runvex.Tests.Game.Ui;

/// <summary>
/// A change of language reaches every label at once: on every screen and window, after the
/// switch the settings panel makes, no label shown still holds words of the old language.
/// </summary>
public class LanguageSwitchTests
{
    /// <summary>The screens and windows, and a few that show more words than their bare state: a run in play, an end with its credit, a board with a row.</summary>
    public static TheoryData<string> States()
    {
        var data = new TheoryData<string>();
        foreach (var name in FocusTests.States.Keys) data.Add(name);
        data.Add("a run in play");
        data.Add("an end with its credit");
        data.Add("a leaderboard with a run");
        return data;
    }

    private static void Open(GameRig rig, string state)
    {
        switch (state)
        {
            case "a run in play":
                rig.Gc.PressStartGame();
                rig.Gc.AddPoints(57, false);
                break;
            case "an end with its credit":
                rig.Gc.PressStartGame();
                rig.EndWith(120);
                break;
            case "a leaderboard with a run":
                rig.Gc.PressStartGame();
                rig.EndWith(40);
                rig.SettleProviders();
                rig.Gc.PressToMainMenu(false);
                rig.Gc.ShowRating();
                rig.SettleProviders();
                break;
            default:
                FocusTests.States[state](rig);
                break;
        }
        rig.Host.Step(2);
    }

    /// <summary>Every English phrase the game can show that is not a Russian one too: texts, plural forms, the services' and windows' words, the tips.</summary>
    private static HashSet<string> EnglishOnly(GameRig rig)
    {
        var english = new List<string>();
        var russian = new HashSet<string>(StringComparer.Ordinal);
        void Pair(string en, string ru)
        {
            english.AddRange(en.Split('|'));
            foreach (var form in ru.Split('|')) russian.Add(form);
        }
        var gd = rig.Gd;
        for (int i = 0; i < gd.someTexts[0].Length; i++) Pair(gd.someTexts[0][i], gd.someTexts[1][i]);
        foreach (var tip in rig.Gc.helpItems) Pair(tip.text_eng, tip.text_ru);
        foreach (var type in new[] { typeof(ServicesTexts), typeof(SettingsTexts), typeof(QuitConfirmWindow) })
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.NonPublic))
            {
                if (field.GetValue(null) is string[] { Length: 2 } pair) Pair(pair[0], pair[1]);
            }
        }
        return english.Select(e => e.Trim()).Where(e => e.Length >= 2 && !russian.Contains(e)).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The labels drawn now, with what they say.</summary>
    private static List<(string Path, string Value)> ShownLabels(GameRig rig)
    {
        var found = new List<(string, string)>();
        void Walk(GameObject go, string path)
        {
            if (!go.ActiveSelf) return;
            if (go.GetComponent<Text>() is { IsActiveAndEnabled: true, Value.Length: > 0 } text) found.Add((path, text.Value));
            for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i), path + "/" + go.GetChild(i).Name);
        }
        Walk(rig.Ui.Canvas.GameObject, "canvas");
        return found;
    }

    private static string[] InEnglish(List<(string Path, string Value)> labels, HashSet<string> english) =>
        labels.Where(l => english.Any(e => l.Value.Contains(e, StringComparison.Ordinal)))
            .Select(l => $"{l.Path}: \"{l.Value}\"").ToArray();

    [Theory]
    [MemberData(nameof(States))]
    public void After_a_switch_to_Russian_no_label_shown_is_left_in_English(string state)
    {
        var rig = new GameRig(language: "en");
        rig.SettleProviders();
        Open(rig, state);
        var english = EnglishOnly(rig);
        Assert.NotEmpty(InEnglish(ShownLabels(rig), english));

        // As the settings panel's language row does it.
        rig.World.Settings.Change(SettingsFile.Names.Language, s => s.Language = "ru");
        rig.Gc.ApplyLanguageSetting();
        rig.Host.Step();

        Assert.Equal(1, rig.Gd.curLang);
        var left = InEnglish(ShownLabels(rig), english);
        Assert.True(left.Length == 0, "left in English:\n" + string.Join("\n", left));
    }
}
