/*
 * Plays the user against toggles, pop-up lists, sliders, progress bars, input fields and the
 * tooltip, then checks values, labels and the change events. Each test builds its widgets under
 * the base class's Root, runs a frame, and sends presses through Tap, Down, Move and Up, whose
 * coordinates count from the screen centre. Typed text and keys go to the headless backend and
 * reach a field at the next Step. Handlers read the static current member to learn which control
 * is reporting.
 */
using System.Numerics;
using Gorv.Engine.Widgets;
using Xunit;

namespace Gorv.Engine.Tests.Widgets;

public sealed class ControlTests : WidgetTestBase
{
    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_report_every_change()
    {
        var changes = new List<string>();
        var toggles = new UIToggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at x -150, 0 and 150, so a tap at 0, 0 lands on t1.
            UIToggle t = Target("t" + i, i * 150 - 150, 0).gameObject.AddComponent<UIToggle>();
            t.group = 4;
            t.startsActive = i == 0;
            t.onChange.Add(new EventDelegate(() => changes.Add(UIToggle.current!.name + "=" + UIToggle.current.value)));
            toggles[i] = t;
        }
        h.Step();
        Assert.Same(toggles[0], UIToggle.GetActiveToggle(4));
        // Taking up the starting state is not a change, so no handler has run.
        Assert.Empty(changes);
        Tap(0, 0);
        // The toggle losing its place reports before the one that gains it.
        Assert.Equal(new[] { "t0=False", "t1=True" }, changes);
        Assert.Same(toggles[1], UIToggle.GetActiveToggle(4));
        // Tapping the active toggle of a group does nothing, unless optionCanBeNone lets the group
        // go empty, as the last tap shows.
        Tap(0, 0);
        Assert.True(toggles[1].value);
        Assert.Equal(2, changes.Count);
        toggles[1].optionCanBeNone = true;
        Tap(0, 0);
        Assert.Null(UIToggle.GetActiveToggle(4));
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_each_click()
    {
        UIToggle t = Target("t", 0, 0).gameObject.AddComponent<UIToggle>();
        h.Step();
        Tap(0, 0);
        Assert.True(t.value);
        Tap(0, 0);
        Assert.False(t.value);
    }

    /// <summary>
    /// Builds a closed list centred at y 300 that writes its choice to the given label. The number
    /// beside each item is the data handed back when that item is chosen.
    /// </summary>
    UIPopupList Popup(UILabel label)
    {
        UISprite s = Target("popup", 0, 300, 200, 40);
        UIPopupList p = s.gameObject.AddComponent<UIPopupList>();
        p.textLabel = label;
        p.AddItem("Alpha", 1);
        p.AddItem("Beta", 2);
        p.AddItem("Gamma", 3);
        return p;
    }

    [Fact]
    public void Choosing_from_a_pop_up_list_sets_the_value_and_fires_its_change_event_once()
    {
        UILabel label = UITools.AddLabel(Root, "", 20);
        UIPopupList p = Popup(label);
        var seen = new List<string?>();
        p.onChange.Add(new EventDelegate(() => seen.Add(UIPopupList.current?.value)));
        h.Step();
        Tap(0, 300);
        Assert.True(p.isOpen);
        // The list opened on the tap; a frame runs before its entries are looked up and measured.
        h.Step();
        GameObject beta = GameObject.Find("Beta")!;
        // Turns the entry's screen position into Tap's coordinates by taking away the screen
        // centre, 360 by 640.
        Vector2 at = UIGeometry.LocalToScreen(beta.transform, Vector2.Zero) - new Vector2(360, 640);
        Tap(at.X + 20, at.Y);
        h.Step();
        Assert.False(p.isOpen);
        Assert.Equal(new string?[] { "Beta" }, seen);
        Assert.Equal(2, p.data);
        Assert.Equal("Beta", label.text);
        p.value = "Beta";
        // Setting the value it already has fires no event, so the count stays at one.
        Assert.Single(seen);
    }

    [Fact]
    public void A_press_outside_closes_the_pop_up_list_without_a_change()
    {
        UIPopupList p = Popup(UITools.AddLabel(Root, "", 20));
        int changes = 0;
        p.onChange.Add(new EventDelegate(() => changes++));
        h.Step();
        Tap(0, 300);
        Assert.True(p.isOpen);
        Tap(0, -500);
        Assert.False(p.isOpen);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Localised_pop_up_lists_show_the_text_table_entry()
    {
        // The provider is static, so the finally block clears it or later tests would see this
        // translation. Only the label is translated; value keeps the key Beta.
        Localization.provider = key => key == "Beta" ? "貝塔" : key;
        try
        {
            UILabel label = UITools.AddLabel(Root, "", 20);
            UIPopupList p = Popup(label);
            p.isLocalized = true;
            p.value = "Beta";
            Assert.Equal("貝塔", label.text);
            Assert.Equal("Beta", p.value);
        }
        finally { Localization.provider = null; }
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        UISprite track = Target("track", 0, 0, 200, 30);
        UISlider slider = track.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = track;
        int changes = 0;
        slider.onChange.Add(new EventDelegate(() => changes++));
        h.Step();
        // The track is 200 wide and runs from -100 to 100, so x 50 gives (50 + 100) / 200 = 0.75,
        // and -90 below gives 0.05.
        Down(50, 0);
        Assert.Equal(0.75f, slider.value, 2);
        Move(-90, 0);
        Assert.Equal(0.05f, slider.value, 2);
        Up();
        // One change for the press and one for the drag; letting go adds none.
        Assert.Equal(2, changes);
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1, so 0.3 snaps to 0.25.
        slider.numberOfSteps = 5;
        slider.value = 0.3f;
        Assert.Equal(0.25f, slider.value, 3);
    }

    [Fact]
    public void A_slider_takes_presses_and_drags_on_its_background_and_thumb_colliders()
    {
        GameObject holder = UITools.AddChild(Root, "slider");
        UISprite back = Target("back", 0, 0, 200, 30, 0, holder);
        UISprite thumb = Target("thumb", 0, 0, 40, 40, 2, holder);
        // The slider sits on the holder, while the presses land on its two children, so it must
        // take input from their colliders as well as its own object.
        UISlider slider = holder.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        slider.thumb = thumb.transform;
        h.Step();
        Tap(-50, 0);
        Assert.Equal(0.25f, slider.value, 2);
        // The tap left the value at 0.25, which puts the thumb at x -50, under this press.
        // Dragging to 90 gives (90 + 100) / 200 = 0.95.
        Down(-50, 0);
        Move(90, 0);
        Up();
        Assert.Equal(0.95f, slider.value, 2);
        // The thumb now sits at the right end; pressing it keeps the value where it is.
        Tap(90, 0);
        Assert.Equal(0.95f, slider.value, 2);
    }

    [Fact]
    public void A_progress_bar_resizes_its_foreground_or_fills_it()
    {
        UISprite back = UITools.AddSprite(Root, "BarBack", 200, 20);
        UISprite fill = UITools.AddSprite(Root, "BarFill", 200, 20);
        // With the left edge as pivot, a change of width leaves the bar's start in place.
        fill.pivot = UIWidget.Pivot.Left;
        UIProgressBar bar = back.gameObject.AddComponent<UIProgressBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = fill;
        h.Step();
        bar.value = 0.25f;
        // A quarter of the full 200.
        Assert.Equal(50, fill.width);
        // For a Filled sprite the value goes to fillAmount rather than to the width.
        fill.type = UIBasicSprite.Type.Filled;
        bar.value = 0.5f;
        Assert.Equal(0.5f, fill.fillAmount);
    }

    /// <summary>
    /// Builds a field whose label starts with the text Name, which shows as the hint while the
    /// value is empty.
    /// </summary>
    UIInput Field(float y = 0)
    {
        UISprite bg = Target("field", 0, y, 300, 50);
        UILabel label = UITools.AddLabel(bg.gameObject, "Name", 20, 280, 30, 1);
        UIInput input = bg.gameObject.AddComponent<UIInput>();
        input.label = label;
        return input;
    }

    [Fact]
    public void An_input_field_takes_typing_backspace_and_return_and_reports_focus_loss()
    {
        UIInput input = Field();
        // Gives the later tap something else to land on, so that the field loses its focus.
        Target("elsewhere", 0, -300);
        var log = new List<string>();
        input.onChange.Add(new EventDelegate(() => log.Add("change:" + UIInput.current!.value)));
        input.onSubmit.Add(new EventDelegate(() => log.Add("submit:" + UIInput.current!.value)));
        input.onDeselect.Add(new EventDelegate(() => log.Add("deselect")));
        h.Step();
        Assert.Equal("Name", input.label!.text);
        Tap(0, 0);
        Assert.True(input.isSelected);
        h.Backend.Type("ab你好");
        h.Step();
        Assert.Equal("ab你好", input.value);
        // The key is held for one frame and released in the next, so that it counts as a single
        // press and removes one character.
        h.Backend.SetKey(KeyCode.Backspace, true);
        h.Step();
        h.Backend.SetKey(KeyCode.Backspace, false);
        h.Step();
        Assert.Equal("ab你", input.value);
        h.Backend.SetKey(KeyCode.Return, true);
        h.Step();
        h.Backend.SetKey(KeyCode.Return, false);
        Tap(0, -300);
        Assert.False(input.isSelected);
        // Text typed within one frame makes one change, whatever its length; Return submits
        // without a further change.
        Assert.Equal(new[] { "change:ab你好", "change:ab你", "submit:ab你", "deselect" }, log);
    }

    [Fact]
    public void A_digits_field_keeps_digits_and_their_group_dots_only()
    {
        UIInput input = Field();
        input.validation = UIInput.Validation.Digits;
        h.Step();
        Tap(0, 0);
        // The leading dot has no digit before it and goes, as do a, 六 and x. The dot after 123 and
        // the space before 789 stand between digits and stay.
        h.Backend.Type(".12a3.45六6 789x");
        h.Step();
        Assert.Equal("123.456 789", input.value);
    }

    [Fact]
    public void A_long_masked_value_stays_one_line_at_full_size_showing_its_end()
    {
        UIInput input = Field();
        input.inputType = UIInput.InputType.Password;
        h.Step();
        input.value = new string('x', 144);
        UILabel label = input.label!;
        Assert.Single(label.layoutResult.lines);
        // The label keeps the size given in Field; the text is cut to fit rather than shrunk.
        Assert.Equal(20, label.finalFontSize);
        // Fewer than the 144 characters of the value, so only part of it is on show.
        Assert.InRange(label.text.Length, 10, 143);
        Assert.Matches("^[*]+$", label.text);
        Tap(0, 0);
        h.Backend.Type("y");
        h.Step();
        Assert.Single(label.layoutResult.lines);
        Assert.StartsWith("*", label.text);
    }

    [Fact]
    public void Change_handlers_may_cut_the_value_and_limits_hold()
    {
        UIInput input = Field();
        input.onChange.Add(new EventDelegate(() =>
        {
            // The handler sets the value from inside its own change event. The length test stops
            // this from repeating, since abc no longer exceeds 3.
            if (input.value.Length > 3) input.value = input.value[..3];
        }));
        h.Step();
        Tap(0, 0);
        h.Backend.Type("abcdef");
        h.Step();
        Assert.Equal("abc", input.value);
        input.characterLimit = 2;
        input.value = "xyz";
        Assert.Equal("xy", input.value);
        // The limit of 2 still holds here; 1a2 loses its letter first, and 12 fits.
        input.validation = UIInput.Validation.Integer;
        input.value = "1a2";
        Assert.Equal("12", input.value);
    }

    [Fact]
    public void The_tooltip_shows_near_the_touch_and_hides_on_the_next_press()
    {
        UISprite s = Target("tip", 0, 0);
        // The bracketed codes are colour markup, so the text on screen is found without them.
        UIEventListener.Get(s.gameObject).onPress = (_, down) => { if (down) UITooltip.Show("[ffd36b]Skill[-] info"); };
        Down(0, 0);
        Assert.True(UITooltip.isVisible);
        h.Step();
        Assert.True(h.Backend.ShowsText("Skill"));
        Up();
        // Without hideOnRelease the tooltip outlasts the release and goes at the next press, here
        // one away from the target.
        Assert.True(UITooltip.isVisible);
        Tap(200, 200);
        Assert.False(UITooltip.isVisible);

        // Plain assignment replaces the earlier handler, so a press now shows only the tooltip
        // that ends with the release.
        UIEventListener.Get(s.gameObject).onPress = (_, down) => { if (down) UITooltip.Show("held", hideOnRelease: true); };
        Down(0, 0);
        Assert.True(UITooltip.isVisible);
        Up();
        Assert.False(UITooltip.isVisible);
    }
}
