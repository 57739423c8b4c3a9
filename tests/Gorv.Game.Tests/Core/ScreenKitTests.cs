using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Core;

public sealed class ScreenKitTests : UiTestBase
{
    [Fact]
    public void A_key_button_built_under_a_hidden_panel_follows_the_text_table()
    {
        GameObject hidden = Panel("Hidden");
        UIButton b = ScreenKit.Button(hidden, "ButtonGold", new TextKey("ok"), 200, 60, Vector3.Zero, 5, null);
        Assert.Equal("ok", b.GetComponentInChildren<LocalizedLabel>(includeInactive: true)?.Text);
    }
}
