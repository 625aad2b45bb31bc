using Tovrenik.Ostrevant.Library.Common;

/// <summary>The achievements: counted as the player plays, kept by the game services, shown in their view.</summary>
public sealed partial class GameControll
{
    /// <summary>The achievements' counting and progress.</summary>
    internal AchievementCounter Achievements { get; private set; } = null!;

    /// <summary>The banner of an achievement reached in a run; null in a scene without it.</summary>
    public AchievementBanner? achievementBanner;

    private void CreateAchievements()
    {
        Achievements = new AchievementCounter(this, GetComponent<ServicesHelper>()?.achievements ?? []);
        Achievements.Unlocked = ShowUnlocked;
    }

    private void ShowUnlocked(int index) => achievementBanner?.Show(index);

    /// <summary>A daily try ended, the <paramref name="daysInARow"/>th day in a row with one; reported at once unless a run is under way again (its end reports it).</summary>
    internal void DailyTryCounted(int daysInARow)
    {
        Achievements.DailyRunPlayed(daysInARow);
        if (Screens.Current is not (Screen.Game or Screen.Before)) Achievements.Report();
    }

    /// <summary>The menu's achievements button shows while the game services keep achievements.</summary>
    internal void ShowAchievementsButton()
    {
        bool kept = LocalGameServices.Of(GetComponent<ServicesHelper>()?.package) is { Achievements.Count: > 0 };
        Ui.Menu.Achievements.GameObject.SetActive(kept && !Replays.Playing);
    }

    /// <summary>
    /// The progress kept from earlier launches, read from the local provider's database and taken
    /// by the main thread at the frame after it arrives; a provider that keeps none starts from nothing.
    /// </summary>
    private void LoadAchievements()
    {
        if (LocalGameServices.Of(GetComponent<ServicesHelper>()?.package) is { } local)
        {
            local.LoadProgress(Achievements.Arrived);
        }
        else
        {
            Achievements.Load(new Dictionary<string, long>());
        }
    }
}
