namespace Gorv.Game;

/// <summary>A language button of the settings panel.</summary>
public sealed class LanguageButton : SettingOptionButton
{
    public string lang = "";

    protected override void Choose(SysSettingPanel panel) => panel.chooseLanguage(lang);
}
