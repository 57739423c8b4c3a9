using System.Collections;
using System.Globalization;
using System.Numerics;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The loading overlay of a scene: a small waiting panel around server requests and a full panel
/// with a hero picture, a bar and a percentage for scene loads. <see cref="LoadScene"/> holds the
/// new scene's activation at 90 % until the caller's callback has run. Shows and hides do not nest.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>A held load reports this progress once it is ready.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>The overlay of the current scene; none between scenes.</summary>
    public static Loading? instance;

    public GameObject? loadingPanel;
    public GameObject? waitloadingpanel;
    public UISprite? LoadingBar;
    public UILabel? LoadingTxt;
    public UISprite? HeroSprite;
    public UIAtlas[] HeroAtlas = [];
    public GameObject? Hero5_Atlas;
    public GameObject? Hero6_Altas;
    public GameObject? Hero7_Altas;

    /// <summary>1 while a panel is shown, 0 after <see cref="Hide"/>; a flag, not a counter.</summary>
    public int showCount;

    /// <summary>Percentage shown by <see cref="Show"/> and <see cref="Hide"/> (0 or 100).</summary>
    public float count;

    // Picture of each roll 0-4: atlas index and sprite; rolls 5-7 show a whole object instead.
    static readonly (int atlas, string sprite)[] HeroPictures =
    [
        (0, "HeroTexture000"), (1, "HeroTexture001"), (1, "HeroTexture002"), (2, "HeroTexture003"), (0, "HeroTexture004"),
    ];

    public static bool isShowing => instance != null && HostScope.IsCurrent(instance.host) && instance.showCount > 0;

    // A waiting panel left up by a game that has ended is not this game's.
    readonly GameHost? host = HostScope.Current;

    /// <summary>Shows the waiting panel; calls do not nest.</summary>
    public static void WaitShow()
    {
        if (instance == null) return;
        instance.showCount = 1;
        if (instance.waitloadingpanel != null) instance.waitloadingpanel.SetActive(true);
    }

    /// <summary>Hides both panels and leaves the full panel's bar at 100 %.</summary>
    public static void Hide()
    {
        if (instance == null) return;
        instance.count = 100;
        instance.SetBar(1f, Language.text(LoadingKey) + "... " + Percent(100));
        instance.showCount = 0;
        if (instance.waitloadingpanel != null) instance.waitloadingpanel.SetActive(false);
        if (instance.loadingPanel != null) instance.loadingPanel.SetActive(false);
    }

    /// <summary>Shows the full panel with a random hero picture and an empty bar.</summary>
    public static void Show()
    {
        if (instance == null) return;
        Debug.Log("<color=green>Loading Show</color>");
        instance.PickHero(Rand.Range(0, 8));
        instance.count = 0;
        instance.SetBar(0f, Language.text(LoadingKey) + "... " + Percent(0));
        instance.showCount = 1;
        if (instance.loadingPanel != null) instance.loadingPanel.SetActive(true);
    }

    /// <summary>Bar at <paramref name="_progress"/>; the text, a blank, the percentage with one decimal and "%...".</summary>
    public static void ShowProgress(float _progress, string _Txt)
    {
        if (instance == null) return;
        instance.SetBar(_progress, ProgressText(_progress, _Txt));
    }

    /// <summary>The text <see cref="ShowProgress"/> writes.</summary>
    public static string ProgressText(float progress, string text) =>
        text + " " + (progress * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%...";

    /// <summary>Loads <paramref name="sceneName"/> behind the full panel; <paramref name="callback"/> runs once, before activation.</summary>
    public void LoadScene(string? sceneName, GenericTrigger? callback)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Debug.Log("Loading.LoadScene: no scene name");
            return;
        }
        Show();
        StartCoroutine(LoadRoutine(sceneName, callback));
    }

    public const string LoadingKey = "Loading";

    IEnumerator LoadRoutine(string sceneName, GenericTrigger? callback)
    {
        AsyncOperation op = SceneManager.LoadSceneAsync(sceneName);
        op.allowSceneActivation = false;
        while (op.progress < HeldProgress)
        {
            Debug.Log("Loading " + sceneName + ": " + op.progress.ToString("0.00", CultureInfo.InvariantCulture));
            ShowProgress(0.1f, Language.text(LoadingKey));
            yield return null;
        }
        callback?.Invoke();
        op.allowSceneActivation = true;
    }

    static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    void SetBar(float fill, string text)
    {
        if (LoadingBar != null) LoadingBar.fillAmount = fill;
        if (LoadingTxt != null) LoadingTxt.text = text;
    }

    void PickHero(int roll)
    {
        if (Hero5_Atlas != null) Hero5_Atlas.SetActive(roll == 5);
        if (Hero6_Altas != null) Hero6_Altas.SetActive(roll == 6);
        if (Hero7_Altas != null) Hero7_Altas.SetActive(roll == 7);
        if (HeroSprite == null) return;
        HeroSprite.gameObject.SetActive(roll < HeroPictures.Length);
        if (roll >= HeroPictures.Length) return;
        var (atlas, sprite) = HeroPictures[roll];
        if (atlas < HeroAtlas.Length) HeroSprite.atlas = HeroAtlas[atlas];
        HeroSprite.spriteName = sprite;
    }

    protected override void Awake()
    {
        instance = this;
        if (Hero5_Atlas != null) Hero5_Atlas.SetActive(false);
        if (Hero6_Altas != null) Hero6_Altas.SetActive(false);
        if (Hero7_Altas != null) Hero7_Altas.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Builds the overlay of the current scene: both panels hidden, drawn over every other layer.</summary>
    public static Loading Create()
    {
        UIRoot root = ScreenKit.Root("Loading", 900);
        GameObject r = root.gameObject;

        GameObject full = UITools.AddChild(r, "LoadingPanel");
        ScreenKit.Backdrop(full, 0);
        UISprite glow = UITools.AddSprite(full, "Glow", 560, 560, 2);
        glow.transform.localPosition = new Vector3(0, 120, 0);
        glow.color = ArtPalette.GoldLight.WithAlpha(0.5f);
        UISprite hero = UITools.AddSprite(full, "HeroTexture000", 300, 300, 3);
        hero.transform.localPosition = new Vector3(0, 120, 0);
        GameObject[] whole = new GameObject[3];
        string[] wholeIcons = ["IconCrown", "IconSword", "IconShield"];
        for (int i = 0; i < 3; i++)
        {
            UISprite s = UITools.AddSprite(full, wholeIcons[i], 260, 260, 3);
            s.gameObject.name = "Hero" + (5 + i).ToString(CultureInfo.InvariantCulture);
            s.transform.localPosition = new Vector3(0, 120, 0);
            whole[i] = s.gameObject;
        }
        UISprite bar = ScreenKit.Bar(full, "LoadingBar", 520, 34, new Vector3(0, -260, 0), 4);
        UILabel txt = ScreenKit.Text(full, "", 26, new Vector3(0, -312, 0), 6, ArtPalette.Cream);

        GameObject wait = UITools.AddChild(r, "WaitLoadingPanel");
        UISprite dim = ScreenKit.Dimmer(wait, 10);
        dim.color = new Color(0f, 0f, 0f, 0.35f);
        UISprite plate = ScreenKit.Panel(wait, "Box", 260, 150, Vector3.Zero, 11, "PanelDark");
        UISprite spinner = UITools.AddSprite(plate.gameObject, "FxRing00", 64, 64, 13);
        spinner.transform.localPosition = new Vector3(0, 22, 0);
        spinner.gameObject.AddComponent<UISpriteAnimation>().namePrefix = "FxRing";
        UILabel waitText = ScreenKit.Text(plate.gameObject, "", 22, new Vector3(0, -38, 0), 13, ArtPalette.Cream);
        waitText.gameObject.AddComponent<LoadingLabel>();

        full.SetActive(false);
        wait.SetActive(false);
        Loading loading = r.AddComponent<Loading>();
        loading.loadingPanel = full;
        loading.waitloadingpanel = wait;
        loading.LoadingBar = bar;
        loading.LoadingTxt = txt;
        loading.HeroSprite = hero;
        loading.HeroAtlas = [hero.atlas, hero.atlas, hero.atlas];
        loading.Hero5_Atlas = whole[0];
        loading.Hero6_Altas = whole[1];
        loading.Hero7_Altas = whole[2];
        foreach (GameObject go in whole) go.SetActive(false);
        return loading;
    }
}
