/*
 * Guards two rules of the game's screen kit: a keyed button still gets its text when its parent is
 * hidden, and screens choose button plates through roles. The first class works on live widgets
 * from the UiTestBase fixture. The second reads the game's source as plain text to find banned
 * colour names, then starts a HeadlessHost to check that each role's plate has real art.
 */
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

/// <summary>One meaning per button colour: buttons take the plate of their role, never a colour of their own.</summary>
public sealed class ButtonRoleTests
{
    static readonly string[] OffPalette = ["ButtonGreen", "ButtonBlue", "ButtonPurple"];

    [Fact]
    public void No_screen_picks_a_button_colour_outside_the_roles()
    {
        string src = Path.Combine(Gorv.Game.Tests.Text.TextKeyScanner.RepoRoot(), "src", "Gorv.Game");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // The plates themselves are drawn in one place.
            if (Path.GetFileName(file) == "UiArt.cs") continue;
            string[] lines = File.ReadAllLines(file);
            // The name is searched for with its quotes, so a longer name that merely begins with
            // "ButtonBlue" is not reported. Every hit is collected before the assert, so one run
            // lists them all.
            for (int i = 0; i < lines.Length; i++)
                foreach (string colour in OffPalette)
                    if (lines[i].Contains('"' + colour + '"', StringComparison.Ordinal))
                        found.Add($"{Path.GetRelativePath(src, file)}:{i + 1} uses {colour}");
        }
        Assert.True(found.Count == 0, "Use a ScreenKit button role instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_five_roles_have_five_different_plates_all_drawn()
    {
        using var h = new HeadlessHost();
        // Counting after Distinct means that two of five roles sharing a plate would give 4 and
        // fail.
        Assert.Equal(5, ScreenKit.ButtonRoles.Distinct().Count());
        foreach (string plate in ScreenKit.ButtonRoles)
            Assert.False(Gorv.Engine.Art.ArtLibrary.Get(plate).IsPlaceholder, plate + " is not drawn");
    }
}
