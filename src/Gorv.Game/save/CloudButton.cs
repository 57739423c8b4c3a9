namespace Gorv.Game;

/// <summary>The cloud-save button of the settings panel; it only tints and clicks.</summary>
public sealed class CloudButton : SettingOptionButton
{
    public bool on;

    protected override void Choose(SysSettingPanel panel) { }
}
