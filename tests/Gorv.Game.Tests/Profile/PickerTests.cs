/*
 * Checks the cosmetics pickers, the title picker, the title collection and the rename popup. Owns
 * states what the player holds before a popup opens, and opening it builds the picker's entries
 * with the default one first. Tests then choose an entry through m_NowSelectIndex or the arrows
 * and press apply. Avatars end up in PlayerPrefs, while titles and names go to the fake server and
 * reach GorvSave only once it has accepted them.
 */
using System.Numerics;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Profile;

public sealed class CosmeticsTests : ProfileTests
{
    T Picker<T>() where T : Component => In<T>(ProfileScreens.CosmeticsName);

    [Fact]
    public void Nothing_owned_leaves_the_default_entry_of_each_picker()
    {
        Open(ProfileScreens.CosmeticsName);
        Assert.Equal(["PICITD01"], Picker<ThibUI_DeskTab>().Entries());
        Assert.Equal(["PICITP01"], Picker<ThibUI_FlowerTab>().Entries());
        Assert.Equal(["FaceImage01"], Picker<ThibUI_FaceImageItem>().Entries());
    }

    [Fact]
    public void Owned_entries_follow_the_default_270_apart()
    {
        // The order and counts are mixed on purpose: entries come out sorted by key, a count of 2
        // still makes one entry, and a count of 0 makes none.
        Owns(("PICITD07", 1), ("PICITD03", 2), ("PICITD05", 0), ("FaceImage01", 1));
        Open(ProfileScreens.CosmeticsName);
        ThibUI_DeskTab desk = Picker<ThibUI_DeskTab>();
        Assert.Equal(["PICITD01", "PICITD03", "PICITD07"], desk.m_ItemList.Select(r => r!.GetKeyText()));
        float x0 = desk.m_ItemList[0]!.transform.localPosition.X;
        Assert.Equal([0f, 270f, 540f], desk.m_ItemList.Select(r => r!.transform.localPosition.X - x0));
        // The default is put in front without checking ownership, so owning FaceImage01 lists it
        // twice.
        Assert.Equal(["FaceImage01", "FaceImage01"], Picker<ThibUI_FaceImageItem>().Entries());
        Assert.Equal("PICITP00", Picker<ThibUI_FlowerTab>().m_ItemList[0]!.m_Back!.spriteName);
    }

    [Fact]
    public void Remembered_selection_stays_within_the_rebuilt_list()
    {
        ThibUI_DeskTab desk = Picker<ThibUI_DeskTab>();
        // The index is kept from before the list exists. With one entry, 5 would point past the
        // end, so opening must bring it back to 0.
        desk.m_NowSelectIndex = 5;
        Open(ProfileScreens.CosmeticsName);
        Assert.Equal(0, desk.m_NowSelectIndex);
        // The selection frame is not lit at once; the picker needs some frames to settle on its
        // entry.
        h.StepFrames(30);
        Assert.True(desk.m_ItemList[0]!.m_SelectFrame!.activeSelf);
    }

    [Theory]
    [InlineData("FaceImage04", true, 3, true)]  // the toggle keeps its state: the next tap shows the avatar
    [InlineData("FaceImage05", true, 4, false)] // the toggle counts the avatar as shown: the next tap hides it
    public void Applying_an_avatar_stores_it_and_shows_it(string face, bool openBefore, int stored, bool openAfter)
    {
        Owns((face, 1));
        FaceButton toggle = In<FaceButton>(ProfileScreens.CosmeticsName);
        toggle.openandclose = openBefore;
        Open(ProfileScreens.CosmeticsName);
        ThibUI_FaceImageItem picker = Picker<ThibUI_FaceImageItem>();
        // Index 0 is the default, so 1 is the owned avatar.
        picker.m_NowSelectIndex = 1;
        UIEventListenerClick(picker.m_ApplyButton!);

        // The stored number is one less than the one in the key: FaceImage04 is saved as 3.
        Assert.Equal(stored, PlayerPrefs.GetInt("faceimage"));
        Assert.Equal(openAfter, toggle.openandclose);
        Assert.False(screen.Popup(ProfileScreens.CosmeticsName).activeSelf);
        toggle.Tap();
        // A tap flips the toggle but stores the state from before the flip: 1 if it was true, 0 if
        // it was false.
        Assert.Equal(openAfter ? 1 : 0, PlayerPrefs.GetInt("foc"));
    }

    [Fact]
    public void Wallpaper_apply_stores_no_choice()
    {
        Owns(("PICITD03", 1));
        Open(ProfileScreens.CosmeticsName);
        ThibUI_DeskTab desk = Picker<ThibUI_DeskTab>();
        desk.m_NowSelectIndex = 1;
        UIEventListenerClick(desk.m_ApplyButton!);
        Assert.False(PlayerPrefs.HasKey("faceimage"));
        // Unlike the avatar picker, applying here leaves the popup open.
        Assert.True(screen.Popup(ProfileScreens.CosmeticsName).activeSelf);
    }

    [Fact]
    public void Arrows_step_the_way_they_point_and_stop_at_the_ends()
    {
        Owns(("PICITD03", 1));
        Open(ProfileScreens.CosmeticsName);
        ThibUI_DeskTab desk = Picker<ThibUI_DeskTab>();
        h.StepFrames(30);
        // The left arrow goes to the row on the left (none before the first), the right one to the row on the right.
        UIEventListenerClick(desk.m_LeftButton!);
        // The step is animated, so the index is read only after enough frames for it to finish.
        h.StepFrames(60);
        Assert.Equal(0, desk.m_NowSelectIndex);
        UIEventListenerClick(desk.m_RightButton!);
        h.StepFrames(60);
        Assert.Equal(1, desk.m_NowSelectIndex);
        Assert.True(desk.m_ItemList[1]!.transform.localPosition.X > desk.m_ItemList[0]!.transform.localPosition.X, "the rows lie left to right");
        UIEventListenerClick(desk.m_RightButton!);
        h.StepFrames(60);
        Assert.Equal(1, desk.m_NowSelectIndex);
        UIEventListenerClick(desk.m_LeftButton!);
        h.StepFrames(60);
        Assert.Equal(0, desk.m_NowSelectIndex);
    }

    /// <summary>
    /// Runs the click handler straight on the object, without hit testing. It throws if no handler
    /// is attached, so the popup must have been set up first. TitleTests uses it too.
    /// </summary>
    internal static void UIEventListenerClick(GameObject go) => Gorv.Engine.Widgets.UIEventListener.Get(go).onClick!(go);
}

public sealed class TitleTests : ProfileTests
{
    ThibUI_125 Picker() => In<ThibUI_125>(ProfileScreens.TitlesName);

    [Fact]
    public void A_player_without_titles_sends_the_default_one()
    {
        GorvSave.instance.playerName = "Ann";
        Open(ProfileScreens.TitlesName);
        Assert.Equal(["TLE00000"], Picker().Entries());
        CosmeticsTests.UIEventListenerClick(Picker().m_ApplyButton!);
        // The title has no call of its own: it travels as a rename, with the current name and
        // title joined by a bar.
        Assert.Equal(["rename Ann|TLE00000"], server.calls);
        Assert.Equal("TLE00000", GorvSave.instance.playerTitle);
    }

    [Fact]
    public void Owned_titles_are_listed_at_any_count_and_the_applied_one_shows()
    {
        // A count of 0 still lists a title, unlike the cosmetics pickers. The owned TLE00000
        // follows the default one, so it appears twice.
        Owns(("TLC00003", 0), ("TLE00000", 1));
        GorvSave.instance.playerName = "Ann";
        Open(ProfileScreens.TitlesName);
        Assert.Equal(["TLE00000", "TLE00000", "TLC00003"], Picker().Entries());
        TitleSprite lit = screen.Popup(ProfileScreens.TitlesName).GetComponentsInChildren<TitleSprite>().First(s => s.trophy == "TLC00003");
        Assert.Equal(Color.white, lit.sprite!.color);
        Assert.Equal(TitleSprite.Unowned, screen.Popup(ProfileScreens.TitlesName).GetComponentsInChildren<TitleSprite>().First(s => s.trophy == "TLC00004").sprite!.color);

        server.hold = true;
        Picker().m_NowSelectIndex = 2;
        CosmeticsTests.UIEventListenerClick(Picker().m_ApplyButton!);
        Assert.Equal(["rename Ann|TLC00003"], server.calls);
        Assert.False(screen.Popup(ProfileScreens.TitlesName).activeSelf); // closed at once
        // The popup does not wait for the server, but the saved title does, so a refusal cannot
        // leave a title the server does not know.
        Assert.Null(GorvSave.instance.playerTitle);
        server.held[0]();
        Assert.Equal("TLC00003", GorvSave.instance.playerTitle);
        Assert.Equal(("TLECMN00", "TLC00003"), (Picker().profileTitle[0]!.spriteName, Picker().profileTitle[1]!.spriteName));
    }

    [Fact]
    public void Collection_cells_stand_four_to_a_row()
    {
        // Cells are 192 apart across and 70 down, starting at (-288, 200). Index 5 is column 1 of
        // row 1: -288 + 192 = -96 and 200 - 70 = 130.
        Assert.Equal(new Vector3(-288, 200, 0), TitlePanel.Cell(0));
        Assert.Equal(new Vector3(288, 200, 0), TitlePanel.Cell(3));
        Assert.Equal(new Vector3(-96, 130, 0), TitlePanel.Cell(5));
        Open(ProfileScreens.TitlesName);
        TitlePanel panel = In<TitlePanel>(ProfileScreens.TitlesName);
        Assert.DoesNotContain("TLE00000", panel.titles);
        // The default title has no cell, which accounts for the one missing from the table's
        // count.
        Assert.Equal(MjConfig.Instance.titleBack.Count - 1, panel.spriteList.Length);
    }

    /// <summary>
    /// Separators, quotes and white space go first, then the name is cut to 20 UTF-16 units. After
    /// 19 letters a surrogate pair would straddle the cut, so it is dropped; after 18 it just fits.
    /// If nothing is left, the name becomes "Player".
    /// </summary>
    [Theory]
    [InlineData("a-|-b c", "abc")]
    [InlineData("it's \"me\";\tok\n", "itsmeok")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrst")]
    [InlineData("abcdefghijklmnopqrs\ud83c\udc04z", "abcdefghijklmnopqrs")] // a pair across the cut goes whole
    [InlineData("abcdefghijklmnopqr\ud83c\udc04z", "abcdefghijklmnopqr\ud83c\udc04")]
    [InlineData("", "Player")]
    [InlineData(" |--; ", "Player")]
    [InlineData(null, "Player")]
    public void Rename_cleans_the_typed_name(string? typed, string sent) => Assert.Equal(sent, RenamePanel.Clean(typed));

    /// <summary>
    /// A null title is sent without a bar, so the call is the bare name.
    /// </summary>
    [Theory]
    [InlineData("TLJ00060", null, "rename Zed|TLJ00060")]
    [InlineData(null, null, "rename Zed")]
    [InlineData("TLE00001", "Invalid nick", "rename Zed|TLE00001")]
    public void Rename_sends_the_name_with_the_title_and_shows_it(string? title, string? error, string sent)
    {
        GorvSave.instance.playerName = "Ann";
        GorvSave.instance.playerTitle = title;
        server.error = error;
        Open(ProfileScreens.RenameName);
        RenamePanel panel = In<RenamePanel>(ProfileScreens.RenameName);
        Assert.Equal("Ann", panel.nameInput!.value);
        // The space is removed before sending, so the server sees "Zed" and not what was typed.
        panel.nameInput.value = "Z ed";
        panel.Rename();
        ConfirmationWindow.Confirm(true);

        Assert.Equal([sent], server.calls);
        // On an error the label keeps its earlier text and the save keeps "Ann", though the call
        // was made and the popup closes in either case.
        string shown = error is null ? "Zed" : "old";
        Assert.Equal(shown, GorvHUD.instance!.m_PlayerName[0].text);
        Assert.Equal(error is null ? "Zed" : "Ann", GorvSave.instance.playerName);
        Assert.False(screen.Popup(ProfileScreens.RenameName).activeSelf);
    }
}
