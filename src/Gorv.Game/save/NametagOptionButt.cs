namespace Gorv.Game;

/// <summary>A name-tag button of the settings panel.</summary>
public sealed class NametagOptionButt : SettingOptionButton
{
    public int on;

    protected override void Choose(SysSettingPanel panel) => panel.setNametag(on);
}
