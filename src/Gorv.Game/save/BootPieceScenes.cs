using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Small scenes that carry the start-up loaders no boot scene needs yet (the terms page, the intro
/// text, the delayed additive load and the scene switcher) and the label that follows a world object,
/// so each can be opened and looked at. Each leads on to the login screen like a boot scene would.
/// </summary>
public static class BootPieceScenes
{
    public const string TermsName = "TermsPage";
    public const string IntroName = "IntroText";
    public const string AutoLoadName = "AutoLoad";
    public const string SwitcherName = "SceneSwitch";
    public const string NameTagName = "NameTag";

    public static IReadOnlyList<string> Names { get; } = [TermsName, IntroName, AutoLoadName, SwitcherName, NameTagName];

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(TermsName, BuildTerms, BootScenes.MainIndex + 1);
        scenes.Register(IntroName, BuildIntro, BootScenes.MainIndex + 2);
        scenes.Register(AutoLoadName, BuildAutoLoad, BootScenes.MainIndex + 3);
        scenes.Register(SwitcherName, BuildSwitcher, BootScenes.MainIndex + 4);
        scenes.Register(NameTagName, BuildNameTag, BootScenes.MainIndex + 5);
    }

    /// <summary>The terms page of a Japanese system, then the slider while the login screen loads.</summary>
    public static void BuildTerms(Scene scene)
    {
        GameObject r = Screen("TermsUI");
        var go = new GameObject("SkipTerms");
        go.SetActive(false);
        SkipTerms terms = go.AddComponent<SkipTerms>();
        terms.scene = BootScenes.LoginIndex;
        // This is the page as a Japanese system shows it, whatever the device's language.
        terms.systemLanguage = SystemLanguage.Japanese;

        UISprite black = UITools.AddSprite(r, "White", 720, 1280, 20);
        black.type = UIBasicSprite.Type.Simple;
        black.color = new Color(0f, 0f, 0f, 0f);
        TweenAlpha fade = black.gameObject.AddComponent<TweenAlpha>();
        fade.from = 0f;
        fade.to = 0.6f;
        terms.BlackBoard = fade;

        UISprite plate = ScreenKit.Panel(r, "Terms", 600, 520, new Vector3(0, -120, 0), 21);
        GameObject page = plate.transform.parent!.gameObject;
        ScreenKit.Title(page, new TextKey("termsPageTitle"), new Vector3(0, 215, 0), 24);
        ScreenKit.Text(page, new TextKey("termsPageBody"), 24, new Vector3(0, 20, 0), 24, ArtPalette.Cream, 520);
        ScreenKit.Button(page, "ButtonGold", new TextKey("termsAgree"), 260, 80, new Vector3(0, -170, 0), 24, terms.OnTermFinish);
        terms.Trems = page;

        GameObject logo = UITools.AddChild(r, "Logo");
        logo.SetActive(false);
        terms.Logo = logo;
        terms.Slider = LoadSlider(r);
        terms.Slider.gameObject.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>An intro text that rolls up the felt, fades and opens the login screen.</summary>
    public static void BuildIntro(Scene scene)
    {
        GameObject r = Screen("IntroUI");
        UILabel text = ScreenKit.Text(r, new TextKey("introStory"), 30, new Vector3(0, -360, 0), 5, ArtPalette.Cream, 560);
        text.gameObject.AddComponent<BoxCollider>();
        IntroTextScroll scroll = text.gameObject.AddComponent<IntroTextScroll>();
        scroll.targetPos = new Vector3(0, 120, 0);
        scroll.speed = 0.25f;
        scroll.pressedSpeed = 1f;
        scroll.finishWaitTime = 2f;
        scroll.fadeSpeed = 1f;
        scroll.nextScene = BootScenes.LoginIndex;
    }

    /// <summary>A splash with the animated "Loading" label that adds the intro text after a pause.</summary>
    public static void BuildAutoLoad(Scene scene)
    {
        GameObject r = Screen("AutoLoadUI");
        UILabel label = ScreenKit.Text(r, Language.text(Loading.LoadingKey), 30, new Vector3(0, -380, 0), 5, ArtPalette.Cream);
        label.pivot = UIWidget.Pivot.Left;
        label.transform.localPosition = new Vector3(-70, -380, 0);
        label.gameObject.AddComponent<LoadingLabel>();
        AutoLoadScene auto = new GameObject("AutoLoadScene").AddComponent<AutoLoadScene>();
        auto.scene = BootScenes.MainIndex + 2;
    }

    /// <summary>The scene switcher: one entry per start-up scene.</summary>
    public static void BuildSwitcher(Scene scene)
    {
        GameObject r = Screen("SwitcherUI");
        SceneController controller = new GameObject("SceneController").AddComponent<SceneController>();
        UISprite plate = ScreenKit.Panel(r, "Switcher", 520, 640, new Vector3(0, -110, 0), 10);
        GameObject panel = plate.transform.parent!.gameObject;
        ScreenKit.Title(panel, new TextKey("sceneSwitchTitle"), new Vector3(0, 270, 0), 12);
        string[] names = [StartupScreens.LaunchName, StartupScreens.LoadingName, LoginScene.Name, MainScene.Name];
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            // The entries are the scenes' own names, not texts of the table.
            UIButton b = ScreenKit.Button(panel, "ButtonGold", names[i], 320, 80, new Vector3(0, 150 - 110 * i, 0), 12, () => SceneController.ChangeScene(index, true));
            controller.buttons[i] = b.gameObject;
            UISprite mark = UITools.AddSprite(b.gameObject, "Glow", 60, 60, 15);
            mark.transform.localPosition = new Vector3(-190, 0, 0);
            mark.gameObject.SetActive(i == controller.selected);
            controller.marks[i] = mark.gameObject;
        }
    }

    /// <summary>A tile drifting over the felt with its name tag following it.</summary>
    public static void BuildNameTag(Scene scene)
    {
        ScreenKit.Camera();
        UIRoot root = ScreenKit.Root("NameTagUI", 0);
        GameObject r = root.gameObject;
        ScreenKit.Backdrop(r);
        UISprite tile = UITools.AddSprite(r, "MjTile31", 120, 160, 2);
        tile.gameObject.name = "Followed";
        tile.gameObject.AddComponent<Drift>();
        UILabel label = ScreenKit.Text(r, "", 28, Vector3.Zero, 4, ArtPalette.GoldPale);
        label.gameObject.SetActive(false);
        // The interface matches an orthographic camera of size 1 at the origin; this one only converts, it draws nothing.
        var uiCamObject = new GameObject("Interface Camera");
        Camera uiCam = uiCamObject.AddComponent<Camera>();
        uiCam.orthographicSize = 1f;
        uiCam.clearFlags = CameraClearFlags.Nothing;
        uiCam.cullingMask = 0;
        NameTagLabel tag = tile.gameObject.AddComponent<NameTagLabel>();
        // A player's nick is data, not a text of the table; the tag sits about 110 pixels over the tile.
        tag.setup(label, "Jade Dragon", uiCam, uiCam, new Vector3(0, 110f * UIRoot.PixelToWorld, 0));
    }

    /// <summary>Felt, emblem and title, as the other start-up screens.</summary>
    static GameObject Screen(string name)
    {
        ScreenKit.Camera();
        UIRoot root = ScreenKit.Root(name, 0);
        GameObject r = root.gameObject;
        ScreenKit.Backdrop(r);
        UISprite tile = UITools.AddSprite(r, "MjTile31", 150, 200, 2);
        tile.transform.localPosition = new Vector3(0, 420, 0);
        ScreenKit.Text(r, new TextKey("gameTitle"), 48, new Vector3(0, 270, 0), 3, ArtPalette.GoldLight);
        return r;
    }

    static UISlider LoadSlider(GameObject r)
    {
        GameObject go = UITools.AddChild(r, "LoadSlider");
        go.transform.localPosition = new Vector3(0, -420, 0);
        UISprite back = UITools.AddSprite(go, "BarBack", 520, 30, 30);
        UISprite fill = UITools.AddSprite(go, "BarFill", 520, 30, 31);
        fill.pivot = UIWidget.Pivot.Left;
        fill.transform.localPosition = new Vector3(-260, 0, 0);
        UISlider slider = go.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        slider.foregroundWidget = fill;
        return slider;
    }

    /// <summary>Moves its object slowly to and fro so the tag can be seen following it.</summary>
    sealed class Drift : Behaviour
    {
        float t;

        protected override void Update()
        {
            t += Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Sin(t * 0.8f) * 200f, MathF.Cos(t * 0.5f) * 120f, 0);
        }
    }
}
