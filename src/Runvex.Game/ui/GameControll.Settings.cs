using Runvex.Engine.Platform;

/// <summary>
/// The settings panel's side of the controller: opening it from the menu or the pause screen,
/// closing it (also with the back key), the language chosen there, and the settings the game
/// asks about while it plays (screen shake).
/// </summary>
public sealed partial class GameControll
{
    public SettingsPanel? settingsPanel;

    // Internal, not public: public properties of the controller would be read as scene values.

    internal bool SettingsOpen => settingsPanel is { IsOpen: true };

    /// <summary>Whether the player lets the screen shake (the settings file's screen_shake).</summary>
    internal bool ScreenShakeAllowed => World.Settings.Current.ScreenShake;

    /// <summary>The settings button of the menu and the pause screen; the screen stays underneath.</summary>
    public void OpenSettings()
    {
        if (settingsPanel is null) return;
        PlaySnd(SoundId.Click);
        settingsPanel.Open();
    }

    public void CloseSettings()
    {
        if (!SettingsOpen) return;
        PlaySnd(SoundId.Click);
        settingsPanel!.Close();
    }

    internal void PlayClick() => PlaySnd(SoundId.Click);

    /// <summary>The settings file's language, when it names one, over the scene's.</summary>
    private void TakeLanguageFromSettings()
    {
        switch (World.Settings.Current.Language)
        {
            case "en": curLang = LangSetting.Eng; break;
            case "ru": curLang = LangSetting.Ru; break;
            case "system": curLang = LangSetting.System; break;
        }
    }

    /// <summary>
    /// The panel changed the language: the title picture and the social link follow here; every
    /// label follows by itself, since each keeps the words it shows (<see cref="LocalizedText"/>).
    /// </summary>
    public void ApplyLanguageSetting()
    {
        TakeLanguageFromSettings();
        ChooseLanguage();
        KeepToLanguageTheFontShows();
        Prompt.ChooseSocialLink();
        Ui.Menu.Title.Show(namePics[Gd.curLang]);
    }
}
