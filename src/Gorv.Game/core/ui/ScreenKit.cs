using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The start-up and account screens' shared look: felt backdrop, rounded panels with a shadow,
/// gold titles, cream text and gold buttons, all from the toolkit's generated pictures.
/// </summary>
public static class ScreenKit
{
    // One meaning per button colour. Every button of every screen takes the plate of its role:
    //   main action  gold   the one thing the panel is for: collect, buy, confirm, fight, level up, learn
    //   secondary    teal   other choices beside it: watch an ad, invite, open a link, switch a page, "i"
    //   close        slate  leave without doing anything: close, cancel, back, no
    //   danger       red    what loses something: delete, refuse, expel, leave a guild, log out, reset
    //   disabled     grey   an action that cannot be taken now
    // The round red "Close" cross in a panel's corner is the close role's corner form.

    /// <summary>The plate of a panel's main action.</summary>
    public const string MainButton = "ButtonGold";

    /// <summary>The plate of a choice beside the main action.</summary>
    public const string SecondaryButton = "ButtonTeal";

    /// <summary>The plate of a button that leaves without doing anything.</summary>
    public const string CloseButton = "ButtonClose";

    /// <summary>The close role's plate for a round button.</summary>
    public const string CloseButtonRound = "ButtonRoundClose";

    /// <summary>The plate of an action that loses something.</summary>
    public const string DangerButton = "ButtonRed";

    /// <summary>The plate of an action that cannot be taken now.</summary>
    public const string DisabledButton = "ButtonGrey";

    /// <summary>The caption of a button on the disabled plate: dark enough to read on its light grey.</summary>
    public static readonly Color OffCaption = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The five button plates, one per role.</summary>
    public static IReadOnlyList<string> ButtonRoles { get; } = [MainButton, SecondaryButton, CloseButton, DangerButton, DisabledButton];

    /// <summary>A root for one screen layer; higher depths draw over lower ones.</summary>
    public static UIRoot Root(string name, int depth)
    {
        UIRoot root = UITools.CreateRoot(name);
        root.GetComponent<UIPanel>()!.depth = depth;
        return root;
    }

    /// <summary>The full-screen felt with its vignette.</summary>
    public static UISprite Backdrop(GameObject parent, int depth = -10)
    {
        UISprite bg = UITools.AddSprite(parent, "BackgroundVignette", 720, 1280, depth);
        bg.type = UIBasicSprite.Type.Simple;
        bg.gameObject.name = "BackGround";
        return bg;
    }

    /// <summary>
    /// A rounded panel with its drop shadow, centred at <paramref name="at"/>. The plate takes every
    /// touch that lands on it and hits nothing of its own, so nothing under the panel (the lobby
    /// under a tab, a screen under a window) is reached through its empty parts or through a
    /// greyed button on it; what is put on the plate, or drawn over it beside it, sits in front of it.
    /// </summary>
    public static UISprite Panel(GameObject parent, string name, int width, int height, Vector3 at, int depth, string sprite = "Panel")
    {
        GameObject holder = UITools.AddChild(parent, name);
        holder.transform.localPosition = at;
        UISprite shadow = UITools.AddSprite(holder, "Shadow", width + 40, height + 40, depth);
        shadow.transform.localPosition = new Vector3(0, -6, 0);
        UISprite plate = UITools.AddSprite(holder, sprite, width, height, depth + 1);
        plate.gameObject.name = "Plate";
        plate.AddCollider();
        plate.gameObject.AddComponent<UITouchBlocker>();
        return plate;
    }

    /// <summary>A label with the toolkit's soft shadow.</summary>
    public static UILabel Text(GameObject parent, string text, int size, Vector3 at, int depth, Color colour, int width = 0)
    {
        UILabel l = UITools.AddLabel(parent, text, size, width, 0, depth, colour);
        l.transform.localPosition = at;
        l.effectStyle = UILabel.Effect.Shadow;
        l.effectColor = new Color(0f, 0f, 0f, 0.6f);
        l.effectDistance = new Vector2(1.5f, 1.5f);
        return l;
    }

    /// <summary>Cream text of a table key, following every language change.</summary>
    public static UILabel Text(GameObject parent, TextKey key, int size, Vector3 at, int depth, Color colour, int width = 0)
        => Localize(Text(parent, Language.text(key.Key), size, at, depth, colour, width), key);

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> from now on, in every language loaded later too.</summary>
    public static UILabel Localize(UILabel label, TextKey key)
    {
        LocalizedLabel local = label.gameObject.GetComponent<LocalizedLabel>() ?? label.gameObject.AddComponent<LocalizedLabel>();
        local.changeText(key.Key);
        return label;
    }

    /// <summary>
    /// Makes <paramref name="label"/> show <paramref name="compose"/>'s text from now on, written again
    /// after every language change: for texts made from values and table texts together.
    /// </summary>
    public static UILabel Follow(UILabel label, Func<string> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        Follow(label.gameObject, () => label.text = compose());
        return label;
    }

    /// <summary>Runs <paramref name="apply"/> now and after every language change, while <paramref name="owner"/> lives.</summary>
    public static void Follow(GameObject owner, Action apply)
    {
        LanguageFollower follower = owner.GetComponent<LanguageFollower>() ?? owner.AddComponent<LanguageFollower>();
        follower.Apply = apply;
        follower.Refresh();
    }

    /// <summary>A gold title on a ribbon, showing the text of a table key in the loaded language.</summary>
    public static UILabel Title(GameObject parent, TextKey key, Vector3 at, int depth, int width = 420)
        => Localize(Title(parent, Language.text(key.Key), at, depth, width), key);

    /// <summary>A gold title on a ribbon.</summary>
    public static UILabel Title(GameObject parent, string text, Vector3 at, int depth, int width = 420)
    {
        UISprite ribbon = UITools.AddSprite(parent, "Ribbon", width, 70, depth);
        ribbon.transform.localPosition = at;
        return Text(ribbon.gameObject, text, 30, new Vector3(0, 3, 0), depth + 1, ArtPalette.GoldPale);
    }

    /// <summary>A button that plays "Click" on release; a role's plate turns into the disabled plate while it is off.</summary>
    public static UIButton Button(GameObject parent, string sprite, string text, int width, int height, Vector3 at, int depth, Action? onClick, int fontSize = 26)
    {
        UIButton b = UITools.AddButton(parent, sprite, text, width, height, depth, onClick, fontSize);
        b.transform.localPosition = at;
        b.clickSound = "Click";
        // A plate of a role greys as a whole; a round or pictured button keeps its picture, dimmed.
        if (ButtonRoles.Contains(sprite)) b.disabledSprite = DisabledButton;
        return b;
    }

    /// <summary>
    /// The look of a button that is a bare plate with a collider (the list rows' collect buttons):
    /// on, the plate of its role; off (under way, not yet claimable or done), the disabled plate as
    /// drawn, as every other button shows while it is off.
    /// </summary>
    public static void ShowPlate(UISprite? plate, bool on, string onPlate = MainButton)
    {
        if (plate == null) return;
        plate.spriteName = on ? onPlate : DisabledButton;
        plate.color = Color.white;
    }

    /// <summary>A button whose label shows the text of a table key in the loaded language.</summary>
    public static UIButton Button(GameObject parent, string sprite, TextKey key, int width, int height, Vector3 at, int depth, Action? onClick, int fontSize = 26)
    {
        UIButton b = Button(parent, sprite, Language.text(key.Key), width, height, at, depth, onClick, fontSize);
        if (b.GetComponentInChildren<UILabel>(includeInactive: true) is { } label) Localize(label, key);
        return b;
    }

    /// <summary>A horizontal bar: the back and a filled sprite whose fill amount shows the value.</summary>
    public static UISprite Bar(GameObject parent, string name, int width, int height, Vector3 at, int depth, string fill = "BarFill")
    {
        GameObject holder = UITools.AddChild(parent, name);
        holder.transform.localPosition = at;
        UITools.AddSprite(holder, "BarBack", width, height, depth);
        UISprite bar = UITools.AddSprite(holder, fill, width - 6, height - 6, depth + 1);
        bar.type = UIBasicSprite.Type.Filled;
        bar.fillDirection = UIBasicSprite.FillDirection.Horizontal;
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>A text field on the toolkit's input plate.</summary>
    public static UIInput Input(GameObject parent, string name, string hint, int width, Vector3 at, int depth)
    {
        UISprite plate = UITools.AddSprite(parent, "Input", width, 60, depth);
        plate.gameObject.name = name;
        plate.transform.localPosition = at;
        plate.AddCollider();
        UIInput input = plate.gameObject.AddComponent<UIInput>();
        UILabel l = UITools.AddLabel(plate.gameObject, "", 24, width - 30, 40, depth + 1, ArtPalette.Ink);
        input.label = l;
        input.defaultText = hint;
        input.activeTextColor = ArtPalette.Ink;
        input.defaultTextColor = ArtPalette.InkSoft.WithAlpha(0.6f);
        input.value = "";
        return input;
    }

    /// <summary>A text field whose hint is the text of a table key in the loaded language.</summary>
    public static UIInput Input(GameObject parent, string name, TextKey hint, int width, Vector3 at, int depth)
    {
        UIInput input = Input(parent, name, Language.text(hint.Key), width, at, depth);
        Follow(input.gameObject, () => input.defaultText = Language.text(hint.Key));
        return input;
    }

    /// <summary>A row of a scrolled list: a "Row" plate that takes touches and drags its list.</summary>
    public static UISprite ScrollRow(GameObject column, UIScrollView view, string name, int width, int height)
    {
        UISprite back = UITools.AddSprite(column, "Row", width, height, 1);
        back.gameObject.name = name;
        back.AddCollider();
        back.gameObject.AddComponent<UIDragScrollView>().scrollView = view;
        return back;
    }

    /// <summary>The small round "i" button of a row, named "Info".</summary>
    public static GameObject InfoButton(GameObject parent, int size, Vector3 at, int fontSize)
    {
        UISprite info = UITools.AddSprite(parent, ScreenKit.SecondaryButton, size, size, 4);
        info.gameObject.name = "Info";
        info.transform.localPosition = at;
        info.AddCollider();
        Text(info.gameObject, "i", fontSize, new Vector3(0, 1, 0), 5, ArtPalette.Cream);
        return info.gameObject;
    }

    /// <summary>A full-screen dimmer that swallows touches under a pop-up.</summary>
    public static UISprite Dimmer(GameObject parent, int depth)
    {
        UISprite dim = UITools.AddSprite(parent, "White", 720, 1280, depth);
        dim.type = UIBasicSprite.Type.Simple;
        dim.color = new Color(0f, 0f, 0f, 0.6f);
        dim.gameObject.name = "Dimmer";
        dim.AddCollider();
        return dim;
    }

    /// <summary>The scene's camera over the felt colour; the account pictures are taken from it.</summary>
    public static Camera Camera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        Camera camera = go.AddComponent<Camera>();
        camera.orthographicSize = Screen.height / 200f;
        camera.backgroundColor = new Color(0.04f, 0.16f, 0.15f);
        go.AddComponent<ScreenShotHelper>();
        return camera;
    }
}
