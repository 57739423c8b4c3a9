using System.Numerics;
using System.Text;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>One cell of the title collection: a frame and the title's word.</summary>
public sealed class TitleSprite : Behaviour
{
    public static readonly Color Unowned = new(0.5f, 0.5f, 0.5f, 1f);

    public UISprite? back;
    public UISprite? sprite;
    public string trophy = "";

    /// <summary>Shows <paramref name="title"/>, lit when the item list holds it (any count), grey otherwise.</summary>
    public void Setup(string title)
    {
        trophy = title;
        TitleArt.Show(back, sprite, title);
        Color c = GameServer.ItemList.ContainsKey(title) ? Color.white : Unowned;
        if (back != null) back.color = c;
        if (sprite != null) sprite.color = c;
    }

    public void OnPress(bool pressed)
    {
        if (pressed) UITooltip.Show(Language.text(trophy), hideOnRelease: true);
    }
}

/// <summary>The title collection: every title of the table but the default, four to a row, the owned ones lit.</summary>
public sealed class TitlePanel : Behaviour
{
    public GameObject? template;
    public TitleSprite?[] spriteList = [];
    public List<string> titles = [];
    public bool toInit = true;

    protected override void OnEnable()
    {
        if (toInit) BuildGrid();
        for (int i = 0; i < spriteList.Length && i < titles.Count; i++) spriteList[i]?.Setup(titles[i]);
    }

    protected override void OnDisable() => UITooltip.Hide();

    void BuildGrid()
    {
        if (template == null) return;
        toInit = false;
        titles = MjConfig.Instance.titleBack.Keys.Where(k => k != TitleArt.DefaultTitle).ToList();
        spriteList = new TitleSprite?[titles.Count];
        for (int i = 0; i < titles.Count; i++)
        {
            GameObject cell = i == 0 ? template : EngineObject.Instantiate(template);
            if (i > 0) cell.transform.SetParent(template.transform.parent, false);
            cell.transform.localScale = template.transform.localScale;
            cell.transform.localPosition = Cell(i);
            spriteList[i] = cell.GetComponent<TitleSprite>();
        }
    }

    /// <summary>Where cell <paramref name="i"/> stands: four to a row, 192 apart, rows 70 apart.</summary>
    public static Vector3 Cell(int i) => new(i % 4 * 192 - 288, 200 - i / 4 * 70, 0);
}

/// <summary>One row of the title picker.</summary>
public sealed class TitleItem : PickerRow
{
    public UISprite? m_TitleWord2;
    public UISprite? m_TitleWord3;

    public void Setup(string title, bool i_IsSelect)
    {
        m_Key = title;
        TitleArt.Show(m_Back, m_Icon, title);
        SetSelect(i_IsSelect);
    }
}

/// <summary>
/// The title picker: the default title, then every title the item list holds; applying sends the
/// name with the chosen title and, once the server has it, shows it on the heads-up display.
/// </summary>
public sealed class ThibUI_125 : CentringPicker<TitleItem>
{
    public UISprite?[] hudTitle = new UISprite?[2];
    public UISprite?[] profileTitle = new UISprite?[2];
    public GameObject? taitlePanel;
    public string newTitle = TitleArt.DefaultTitle;

    public override List<string> Entries()
    {
        var keys = new List<string> { TitleArt.DefaultTitle };
        keys.AddRange(MjConfig.Instance.titleBack.Keys.Where(GameServer.ItemList.ContainsKey));
        return keys;
    }

    protected override void SetupRow(TitleItem row, string key)
    {
        row.Setup(key, false);
        row.Init();
    }

    protected override void OnEnable()
    {
        Build();
        m_NowSelectIndex = 0;
        Mark(0, true);
        SetItemCetner(0);
    }

    protected override void Left() => StepTo(m_NowSelectIndex - 1);

    protected override void Right() => StepTo(m_NowSelectIndex + 1);

    protected override void Apply()
    {
        newTitle = m_NowSelectIndex < m_ItemList.Length ? m_ItemList[m_NowSelectIndex]?.GetKeyText() ?? TitleArt.DefaultTitle : TitleArt.DefaultTitle;
        string title = newTitle;
        Loading.WaitShow();
        Profile.Server.Rename(GorvSave.instance.playerName + "|" + title, error =>
        {
            Loading.Hide();
            if (error is not null) return;
            GorvSave.instance.playerTitle = title;
            if (this != null) ChangeTitle(title);
        });
        if (taitlePanel != null) taitlePanel.SetActive(false);
    }

    /// <summary>Shows <paramref name="title"/> on the heads-up display and the profile page.</summary>
    public void ChangeTitle(string title)
    {
        TitleArt.Show(hudTitle[0], hudTitle[1], title);
        TitleArt.Show(profileTitle[0], profileTitle[1], title);
    }
}

/// <summary>The rename panel: cleans the typed name and sends it with the current title.</summary>
public sealed class RenamePanel : Behaviour
{
    public const int MaxName = 20;
    public const string FallbackName = "Player";

    public UIInput? nameInput;
    public string actualNick = "";

    protected override void OnEnable()
    {
        if (nameInput != null) nameInput.value = GorvSave.instance.playerName ?? "";
    }

    /// <summary>
    /// The name as sent: "|", line feeds, quote marks, blanks, ";", "--" and tabs removed in that
    /// order, cut to 20 UTF-16 units at a whole character, "Player" when nothing is left.
    /// </summary>
    public static string Clean(string? typed)
    {
        string s = typed ?? "";
        foreach (string cut in new[] { "|", "\n", "'", "\"", " ", ";", "--", "\t", "\n" }) s = s.Replace(cut, "", StringComparison.Ordinal);
        if (s.Length > MaxName)
        {
            // A character of two units that straddles the cut goes with it, so no half is sent.
            int end = char.IsHighSurrogate(s[MaxName - 1]) ? MaxName - 1 : MaxName;
            s = s[..end];
        }
        return s.Length == 0 ? FallbackName : s;
    }

    /// <summary>The nick sent: the cleaned name, then "|" and the title when one is set.</summary>
    public static string Nick(string name, string? title) => string.IsNullOrEmpty(title) ? name : name + "|" + title;

    /// <summary>The confirm button.</summary>
    public void Rename()
    {
        ConfirmationWindow.Create(Language.text("confirmNick"), yes =>
        {
            if (!yes)
            {
                gameObject.SetActive(false);
                return;
            }
            Loading.WaitShow();
            actualNick = Clean(nameInput?.value);
            string name = actualNick;
            Profile.Server.Rename(Nick(name, GorvSave.instance.playerTitle), error =>
            {
                Loading.Hide();
                if (error is null)
                {
                    GorvSave.instance.playerName = name;
                    if (GorvHUD.instance is { } hud)
                        foreach (UILabel l in hud.m_PlayerName)
                            if (l != null) l.text = name;
                }
                GorvSave.save(true);
                if (this != null) gameObject.SetActive(false);
            });
        });
    }
}
