using Gorv;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

public sealed class DeskItem : PickerRow { }

public sealed class FlowerItem : PickerRow { }

public sealed class FaceImageItem : PickerRow { }

/// <summary>
/// A picker of owned cosmetics: the default entry, then every catalogue key the item list holds
/// with a count above 0. The selection is remembered between shows, within the rebuilt list.
/// </summary>
public abstract class CosmeticPicker<TRow> : CentringPicker<TRow> where TRow : PickerRow
{
    protected abstract IReadOnlyList<string> Catalogue { get; }

    /// <summary>The back sprite of the rows; none keeps the row's own.</summary>
    protected virtual string? Back => null;

    public override List<string> Entries()
    {
        var keys = new List<string> { Catalogue[0] };
        foreach (string key in Catalogue)
            if (GameServer.ItemList.ReadLong(key) > 0) keys.Add(key);
        return keys;
    }

    protected override void SetupRow(TRow row, string key)
    {
        row.Setup(key, Back, false);
        UIEventListener.Get(row.gameObject).onClick = go => CenterOn(Array.FindIndex(m_ItemList, r => r != null && r.gameObject == go));
    }

    protected override void OnEnable()
    {
        Build();
        // Owned entries only grow while the game runs; a list that shrank (a new account) starts at its first row.
        if (m_NowSelectIndex >= m_ItemList.Length) m_NowSelectIndex = 0;
        StartCoroutine(CenterLater(0.3f));
    }

    // The left arrow goes back towards the first entry, the right one on towards the last, as the rows lie.
    protected override void Left()
    {
        if (m_NowCenterIndex > 0) CenterOn(m_NowCenterIndex - 1);
    }

    protected override void Right()
    {
        if (m_NowCenterIndex + 1 < m_ItemList.Length) CenterOn(m_NowCenterIndex + 1);
    }

    protected override void Apply() => GorvSave.save(false);

    /// <summary>The key of the selected row.</summary>
    public string? Selected => m_NowSelectIndex >= 0 && m_NowSelectIndex < m_ItemList.Length ? m_ItemList[m_NowSelectIndex]?.GetKeyText() : null;
}

/// <summary>The table wallpapers the player owns (looked through only).</summary>
public sealed class ThibUI_DeskTab : CosmeticPicker<DeskItem>
{
    protected override IReadOnlyList<string> Catalogue => ThibUI_210_Mall.wallpaper;
}

/// <summary>The tile backs the player owns (looked through only).</summary>
public sealed class ThibUI_FlowerTab : CosmeticPicker<FlowerItem>
{
    protected override IReadOnlyList<string> Catalogue => ThibUI_210_Mall.tileback;

    protected override string? Back => "PICITP00";
}

/// <summary>The table avatars the player owns; applying one sets the table's avatar and "faceimage".</summary>
public sealed class ThibUI_FaceImageItem : CosmeticPicker<FaceImageItem>
{
    public static ThibUI_FaceImageItem? instance;

    public UILabel? myMjNameTag00;
    public GameObject? facepanel;

    protected override IReadOnlyList<string> Catalogue => ThibUI_210_Mall.faceimage;

    protected override string? Back => "PICITC00";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Apply()
    {
        int picture = Selected is { } key ? ThibUI_210_Mall.faceimage.ToList().IndexOf(key) : -1;
        if (picture < 0)
        {
            GorvSave.save(false);
            return;
        }
        if (picture == 4 && FaceButton.instance is { } toggle) toggle.openandclose = false;
        MjGameControl? table = MjGameControl.instance;
        if (table != null) table.pictureID = picture;
        PlayerPrefs.SetInt(FaceButton.PictureKey, picture);
        if (FaceButton.instance is { facelabel: { } label }) label.text = "顯示FB頭像";
        if (table != null && table.faceObj != null) table.faceObj.SetActive(true);
        AudioManager.Play("Click");
        if (facepanel != null) facepanel.SetActive(false);
    }
}

/// <summary>Shows or hides the avatar at the table; the state lives in the preference "foc".</summary>
public sealed class FaceButton : Behaviour
{
    public const string PictureKey = "faceimage", ShownKey = "foc";

    public static FaceButton? instance;

    public GameObject? facebutton;
    public UILabel? facelabel;
    public int fImageOpenOrClose;

    /// <summary>True when the next tap shows the avatar.</summary>
    public bool openandclose = true;

    protected override void Awake()
    {
        instance = this;
        if (facebutton != null) UIEventListener.Get(facebutton).onClick = _ => Tap();
        if (PlayerPrefs.GetInt(ShownKey) == 1) openandclose = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Tap()
    {
        MjGameControl? table = MjGameControl.instance;
        if (openandclose)
        {
            if (table != null)
            {
                table.pictureID = PlayerPrefs.GetInt(PictureKey);
                if (table.faceObj != null) table.faceObj.SetActive(true);
            }
            openandclose = false;
            PlayerPrefs.SetInt(ShownKey, 1);
        }
        else
        {
            if (table != null && table.faceObj != null) table.faceObj.SetActive(false);
            openandclose = true;
            PlayerPrefs.SetInt(ShownKey, 0);
        }
    }
}
