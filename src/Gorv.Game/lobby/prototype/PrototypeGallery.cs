using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The gallery of the early prototype screens: one page at a time, with previous and next buttons,
/// each prototype filled with sample values through its own setters. Nothing in the game opens it;
/// a debug build's start option and the views do.
/// </summary>
public sealed class PrototypeGallery : Behaviour
{
    public const string SceneName = "PrototypeGallery";

    public static PrototypeGallery? instance;

    /// <summary>Each page: the text key of its caption, its holder and how its sample values are filled.</summary>
    public readonly List<(string caption, GameObject page, Action fill)> pages = [];

    public int m_NowPage = -1;
    public UILabel? m_Caption, m_PageNumber;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (m_NowPage < 0) ShowPage(0);
    }

    /// <summary>Shows page <paramref name="index"/> (wrapping around) and fills it once its prototypes have started.</summary>
    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        m_NowPage = (index % pages.Count + pages.Count) % pages.Count;
        for (int i = 0; i < pages.Count; i++) pages[i].page.SetActive(i == m_NowPage);
        if (m_Caption != null) ScreenKit.Localize(m_Caption, new TextKey(pages[m_NowPage].caption));
        PrototypeInput.Set(m_PageNumber, (m_NowPage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + pages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartCoroutine(FillLater(pages[m_NowPage].fill));
    }

    static IEnumerator FillLater(Action fill)
    {
        yield return null;
        fill();
    }

    public void Next() => ShowPage(m_NowPage + 1);

    public void Previous() => ShowPage(m_NowPage - 1);

    /// <summary>The prototype of type <typeparamref name="T"/> on the gallery's pages.</summary>
    public T? Find<T>() where T : Behaviour
    {
        foreach ((_, GameObject page, _) in pages)
            if (page.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}

/// <summary>Builds the prototype gallery scene and lists its pages as views.</summary>
public static class PrototypeScreens
{
    public const string ViewName = "Prototypes";

    /// <summary>The pages' caption keys, in order.</summary>
    public static readonly string[] PageKeys =
        ["protoPageStart", "protoPageSignIn", "protoPageMenu", "protoPageDrawer", "protoPageDaily", "protoPageGoldBox", "protoPagePickers", "protoPageResult", "protoPageAccount"];

    /// <summary>"Prototypes" opens the first page, "PrototypesN" page N (counted from 1).</summary>
    public static void Add(ICollection<GameView> views)
    {
        for (int i = 0; i < PageKeys.Length; i++)
        {
            int page = i;
            string name = i == 0 ? ViewName : ViewName + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            views.Add(new GameView(name, PrototypeGallery.SceneName, () => PrototypeGallery.instance?.ShowPage(page), SettleFrames: 60));
        }
    }

    static bool artRegistered;

    /// <summary>The prototypes' sprite names drawn with the game's own pictures.</summary>
    static void RegisterArt()
    {
        if (artRegistered) return;
        artRegistered = true;
        foreach ((string name, string target) in (ReadOnlySpan<(string, string)>)
            [(ThibUI_100.SocialShut, "ButtonTeal"), (ThibUI_100.SocialOpen, "ButtonGold"), (ThibUI_100.RankShut, "ButtonTeal"), (ThibUI_100.RankOpen, "ButtonGold"), (HeadItem.FBIcon, "IconFriends")])
            if (!ArtLibrary.Has(name)) ArtLibrary.Alias(name, target);
    }

    public static void Build(Scene scene)
    {
        RegisterArt();
        ScreenKit.Camera();
        GameObject r = ScreenKit.Root("PrototypeUI", 0).gameObject;
        ScreenKit.Backdrop(r);
        var init = new GameObject("ThibDemoInit");
        init.AddComponent<ThibDemoInit>();

        GameObject holder = UITools.AddChild(r, "Gallery");
        holder.SetActive(false);
        PrototypeGallery gallery = holder.AddComponent<PrototypeGallery>();
        gallery.m_Caption = ScreenKit.Title(r, new TextKey(PageKeys[0]), new Vector3(0, 575, 0), 60, 520);
        ScreenKit.Button(r, "ButtonTeal", new TextKey("protoPrev"), 180, 64, new Vector3(-220, -585, 0), 60, gallery.Previous, 22);
        ScreenKit.Button(r, "ButtonGold", new TextKey("protoNext"), 180, 64, new Vector3(220, -585, 0), 60, gallery.Next, 22);
        gallery.m_PageNumber = ScreenKit.Text(r, "", 24, new Vector3(0, -585, 0), 60, ArtPalette.Cream);

        var kit = new PrototypeBuilder(holder);
        Action[] fills =
        [
            kit.StartPage(), kit.SignInPage(), kit.MenuPage(), kit.DrawerPage(), kit.DailyPage(),
            kit.GoldBoxPage(), kit.PickerPage(), kit.ResultPage(), kit.AccountPage(),
        ];
        for (int i = 0; i < fills.Length; i++) gallery.pages.Add((PageKeys[i], kit.Pages[i], fills[i]));
        foreach (GameObject page in kit.Pages) page.SetActive(false);
        holder.SetActive(true);
    }
}
