using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One row of a centring picker: a back, an icon named after its key, and a selection mark.</summary>
public abstract class PickerRow : Behaviour
{
    public UISprite? m_Back;
    public UISprite? m_Icon;
    public GameObject? m_SelectFrame;
    public string m_Key = "";
    public Action<string>? d_OnItemClick;

    /// <summary>Shows <paramref name="icon"/> (which becomes the row's key) on <paramref name="back"/> (none keeps the back).</summary>
    public void Setup(string icon, string? back, bool i_IsSelect)
    {
        m_Key = icon;
        if (m_Icon != null) m_Icon.spriteName = icon;
        if (back is not null && m_Back != null) m_Back.spriteName = back;
        SetSelect(i_IsSelect);
    }

    public void SetSelect(bool i_IsSelect)
    {
        if (m_SelectFrame != null) m_SelectFrame.SetActive(i_IsSelect);
    }

    public string GetKeyText() => m_Key;

    /// <summary>Passes the key to <see cref="d_OnItemClick"/> on a click.</summary>
    public void Init() => UIEventListener.Get(gameObject).onClick = _ => d_OnItemClick?.Invoke(m_Key);
}

/// <summary>How wide a picker's window onto its rows is.</summary>
public static class PickerLayout
{
    /// <summary>
    /// The window shows the centred row whole and nothing of its neighbours, which stand
    /// <see cref="CentringPicker{TRow}.RowStep"/> apart: a sliver of the next entry reads as a clipped picture.
    /// </summary>
    public static int ViewWidth(int rowWidth) => (int)(2 * CentringPicker<PickerRow>.RowStep) - rowWidth - 20;
}

/// <summary>
/// A horizontal list of keyed rows that centres on the chosen one: the profile's cosmetics pickers
/// and the title picker. Rows are rebuilt at every show, 270 apart from the first row object.
/// </summary>
public abstract class CentringPicker<TRow> : Behaviour where TRow : PickerRow
{
    public const float RowStep = 270;

    public GameObject? m_RightButton;
    public GameObject? m_LeftButton;
    public GameObject? m_ApplyButton;
    public UIScrollView? m_ScrollView;
    public UICenterOnChild? m_ScrollCenter;
    public TRow?[] m_ItemList = [];
    public int m_NowSelectIndex;
    public int m_NowCenterIndex;
    public bool inited;

    /// <summary>The entry keys, in list order.</summary>
    public abstract List<string> Entries();

    protected abstract void SetupRow(TRow row, string key);

    protected abstract void Apply();

    protected virtual void Left() { }

    protected virtual void Right() { }

    /// <summary>Attaches the handlers once and rebuilds the rows for the entries.</summary>
    protected void Build()
    {
        if (!inited)
        {
            inited = true;
            if (m_ScrollCenter != null) m_ScrollCenter.onCenter = OnCentered;
            Click(m_LeftButton, Left);
            Click(m_RightButton, Right);
            Click(m_ApplyButton, Apply);
        }
        List<string> keys = Entries();
        TRow? first = m_ItemList.Length > 0 ? m_ItemList[0] : null;
        if (first == null) return;
        var rows = new TRow?[keys.Count];
        Vector3 at = first.transform.localPosition;
        for (int i = 0; i < keys.Count; i++)
        {
            TRow row = i == 0 ? first : i < m_ItemList.Length && m_ItemList[i] != null ? m_ItemList[i]! : Copy(first);
            if (m_ScrollView != null && i > 0) row.transform.SetParent(m_ScrollView.transform, false);
            row.transform.localScale = Vector3.One;
            row.transform.localPosition = at + new Vector3(RowStep * i, 0, 0);
            row.gameObject.SetActive(true);
            SetupRow(row, keys[i]);
            row.SetSelect(false);
            rows[i] = row;
        }
        m_ItemList = rows;
    }

    static TRow Copy(TRow first)
    {
        GameObject go = EngineObject.Instantiate(first.gameObject);
        return go.GetComponent<TRow>()!;
    }

    static void Click(GameObject? go, Action action)
    {
        if (go != null) UIEventListener.Get(go).onClick = _ => action();
    }

    /// <summary>The centring component reports a row: it becomes the selected one.</summary>
    protected void OnCentered(GameObject go)
    {
        int index = Array.FindIndex(m_ItemList, r => r != null && r.gameObject == go);
        if (index < 0) return;
        m_NowCenterIndex = index;
        Mark(m_NowSelectIndex, false);
        m_NowSelectIndex = index;
        Mark(index, true);
    }

    protected void Mark(int index, bool on)
    {
        if (index >= 0 && index < m_ItemList.Length && m_ItemList[index] is { } r) r.SetSelect(on);
    }

    /// <summary>Centres the list on row <paramref name="index"/>; the centring reports it back.</summary>
    public void CenterOn(int index)
    {
        if (index < 0 || index >= m_ItemList.Length || m_ItemList[index] is not { } row) return;
        if (m_ScrollCenter != null && m_ScrollCenter.enabled) m_ScrollCenter.CenterOn(row.transform);
        else OnCentered(row.gameObject);
    }

    /// <summary>A disabled centring component leaves the panel to spring; false: it centres nothing.</summary>
    protected virtual bool SpringWhenCentringOff => true;

    /// <summary>Centres row <paramref name="i_Go"/>, through the centring component when it is on, else by springing the panel.</summary>
    public void SetItemCetner(int i_Go)
    {
        if (i_Go < 0 || i_Go >= m_ItemList.Length || m_ItemList[i_Go] is not { } row) return;
        if (row.GetComponentInParent<UICenterOnChild>() is { } centre && (centre.enabled || !SpringWhenCentringOff))
        {
            if (centre.enabled) centre.CenterOn(row.transform);
            return;
        }
        if (row.GetComponentInParent<UIPanel>() is { } panel && panel.GetComponent<UIScrollView>() is { } view)
        {
            Vector3 p = row.transform.localPosition;
            Vector4 clip = panel.finalClipRegion;
            Vector3 target = panel.transform.localPosition;
            if (view.canMoveHorizontally) target.X -= p.X - clip.X;
            if (view.canMoveVertically) target.Y -= p.Y - clip.Y;
            SpringPanel.Begin(panel.gameObject, target, 6f);
        }
    }

    /// <summary>Moves the selection to row <paramref name="to"/> and centres it; nothing past either end.</summary>
    protected void StepTo(int to)
    {
        if (to < 0 || to >= m_ItemList.Length) return;
        Mark(m_NowSelectIndex, false);
        m_NowSelectIndex = to;
        Mark(to, true);
        SetItemCetner(to);
    }

    protected IEnumerator CenterLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        CenterOn(m_NowSelectIndex);
    }
}
