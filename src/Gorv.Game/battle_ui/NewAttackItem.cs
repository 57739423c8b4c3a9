using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The tier selector of one special attack on the cash-skill tab: the chosen tier's name and
/// description, and a list of the three tiers that grows open and shut, locked tiers explaining
/// themselves with a notice.
/// </summary>
public sealed class NewAttackItem : Behaviour
{
    public enum ItemType { Slide = 0, Touch = 1 }

    public enum UIMove { Open = 0, Move = 1, Close = 2 }

    public ItemType m_ItemType;
    public UILabel? m_ItemName;
    public UILabel? m_ItemMsg;
    public GameObject? m_ItemListBtn;
    public GameObject? m_ItemListBtnNot;
    public GameObject? m_ItemList;
    /// <summary>The shade over the rest of the tab while the list is open; a tap on it closes the list.</summary>
    public GameObject? m_Backdrop;
    public UISprite?[] m_ItemBtns = new UISprite?[3];
    public GameObject?[] m_ItemBtnLock = new GameObject?[3];
    public string Off = "BTNCmn02B";
    public string On = "BTNCmn02D";
    public UIMove m_MoveState = UIMove.Close;

    float height;
    bool bound;

    string T => m_ItemType == ItemType.Touch ? "Touch" : "Slide";

    int FirstFlag => m_ItemType == ItemType.Touch ? 0 : 3;

    bool Unlocked(int tier) => GorvSave.instance.NewAttack[FirstFlag + tier - 1];

    /// <summary>The chosen tier of this attack, kept by the hero form.</summary>
    public int Chosen
    {
        get => m_ItemType == ItemType.Touch ? HeroForm.instance.m_TouchAttackState : HeroForm.instance.m_SlideAttackState;
        set
        {
            if (m_ItemType == ItemType.Touch) HeroForm.instance.m_TouchAttackState = value;
            else HeroForm.instance.m_SlideAttackState = value;
        }
    }

    protected override void Awake() => Bind();

    void Bind()
    {
        if (bound) return;
        bound = true;
        for (int i = 0; i < m_ItemBtns.Length; i++)
        {
            if (m_ItemBtns[i] is not { } b) continue;
            int n = i + 1;
            UIEventListener.Get(b.gameObject).onClick += go => Pick(n);
        }
        if (m_ItemListBtn != null) UIEventListener.Get(m_ItemListBtn).onClick += go => OpenList(go);
        if (m_Backdrop != null) UIEventListener.Get(m_Backdrop).onClick += go => CloseList(go);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the chosen tier with the list closed; a first unlocked tier is chosen when none is.</summary>
    public void Refresh()
    {
        foreach (UISprite? b in m_ItemBtns) if (b != null) b.spriteName = Off;
        m_MoveState = UIMove.Close;
        height = 0;
        if (m_ItemList != null)
        {
            m_ItemList.transform.localScale = new Vector3(1, 0, 1);
            m_ItemList.SetActive(false);
        }
        if (!Unlocked(1))
        {
            Say(T + "Not1Txt", T + "Not");
            Chosen = 0;
            for (int i = 0; i < 3; i++) Lock(i, true);
            return;
        }
        if (!Unlocked(2))
        {
            Chosen = 1;
            Mark(1);
            Lock(0, false);
            Lock(1, true);
            Lock(2, true);
            return;
        }
        if (Chosen <= 0) Chosen = 1;
        Mark(Chosen);
        Lock(0, false);
        Lock(1, false);
        Lock(2, !Unlocked(3));
    }

    void Say(string msg, string name)
    {
        Set(m_ItemMsg, msg);
        Set(m_ItemName, name);
    }

    static void Set(UILabel? label, string key)
    {
        if (label == null) return;
        if (label.GetComponent<LocalizedLabel>() is { } localized) localized.changeText(key);
        else label.text = Language.text(key);
    }

    void Mark(int tier)
    {
        string n = tier.ToString(CultureInfo.InvariantCulture);
        if (tier is >= 1 and <= 3 && m_ItemBtns[tier - 1] is { } b) b.spriteName = On;
        Say(T + "Txt" + n, T + n);
    }

    void Lock(int i, bool shown) => m_ItemBtnLock[i]?.SetActive(shown);

    public void Btn1(GameObject? go) => Pick(1);

    public void Btn2(GameObject? go) => Pick(2);

    public void Btn3(GameObject? go) => Pick(3);

    void Pick(int n)
    {
        if (m_MoveState == UIMove.Move) return;
        AudioManager.Play("Click");
        if (m_ItemBtnLock[n - 1] is { activeSelf: true })
        {
            TextEffect.Notice(Language.text(T + "Not" + n.ToString(CultureInfo.InvariantCulture) + "Txt"));
            ListOpenUI();
            return;
        }
        Chosen = n;
        for (int i = 0; i < m_ItemBtns.Length; i++)
            if (m_ItemBtns[i] is { } b) b.spriteName = Off;
        Mark(n);
        ListOpenUI();
        GorvSave.save(false);
    }

    public void OpenList(GameObject? go) => ListOpenUI();

    public void CloseList(GameObject? go) => ListOpenUI();

    /// <summary>Opens a closed list and closes an open one; a list on the move ignores it.</summary>
    public void ListOpenUI()
    {
        if (m_MoveState == UIMove.Move || m_ItemList == null || !gameObject.activeInHierarchy) return;
        bool opening = m_MoveState == UIMove.Close;
        m_MoveState = UIMove.Move;
        if (opening)
        {
            height = 0;
            m_ItemList.transform.localScale = new Vector3(1, 0, 1);
            m_ItemList.SetActive(true);
            m_Backdrop?.SetActive(true);
        }
        else height = 1;
        StartCoroutine(opening ? Grow() : Shrink());
    }

    IEnumerator Grow()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            height += 9 * Time.fixedDeltaTime;
            if (height <= 1)
            {
                Scale(height);
                continue;
            }
            Scale(1);
            m_MoveState = UIMove.Open;
            yield break;
        }
    }

    IEnumerator Shrink()
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            height -= 9 * Time.fixedDeltaTime;
            if (height >= 0)
            {
                Scale(height);
                continue;
            }
            Scale(0);
            m_ItemList?.SetActive(false);
            m_Backdrop?.SetActive(false);
            m_MoveState = UIMove.Close;
            yield break;
        }
    }

    void Scale(float h)
    {
        if (m_ItemList != null) m_ItemList.transform.localScale = new Vector3(1, h, 1);
    }
}

/// <summary>The two tier selectors, in the free place beside the last cash skill.</summary>
public static class NewAttackScreen
{
    public static readonly Vector3 Place = new(165, -70, 0);

    // The middle of the tab's plate in the tab's own units (the tabs sit 10 below it).
    static readonly Vector3 TabMiddle = new(0, 10, 0);

    public static void Build(ScreenLayer screen)
    {
        if (screen.Root.GetComponent<UI_Control>()?.m_OtherItemField is not { } tab) return;
        Build(tab.gameObject);
    }

    public static (NewAttackItem touch, NewAttackItem slide) Build(GameObject tab)
    {
        GameObject holder = UITools.AddChild(tab, "NewAttacks");
        holder.transform.localPosition = Place;
        NewAttackItem touch = Selector(holder, NewAttackItem.ItemType.Touch, new Vector3(-80, 0, 0), "IconBolt");
        NewAttackItem slide = Selector(holder, NewAttackItem.ItemType.Slide, new Vector3(80, 0, 0), "IconSword");
        return (touch, slide);
    }

    static NewAttackItem Selector(GameObject parent, NewAttackItem.ItemType type, Vector3 at, string icon)
    {
        string t = type == NewAttackItem.ItemType.Touch ? "Touch" : "Slide";
        GameObject go = UITools.AddChild(parent, t + "Attack");
        go.SetActive(false);
        go.transform.localPosition = at;
        UISprite back = UITools.AddSprite(go, "Row", 156, 56, 13);
        back.AddCollider();
        back.gameObject.name = "ListButton";
        UITools.AddSprite(go, icon, 26, 26, 14).transform.localPosition = new Vector3(-62, 0, 0);
        // The name ends short of the list's arrow; a long one shrinks.
        UILabel name = ScreenKit.Text(go, new TextKey(t + "Not"), 15, new Vector3(-46, 13, 0), 14, ArtPalette.GoldPale, 100);
        name.pivot = UIWidget.Pivot.Left;
        name.overflowMethod = UILabel.Overflow.ShrinkContent;
        name.height = 20;
        UILabel msg = ScreenKit.Text(go, new TextKey(t + "Not1Txt"), 11, new Vector3(-46, -9, 0), 14, ArtPalette.CreamDim, 110);
        msg.pivot = UIWidget.Pivot.Left;
        UITools.AddSprite(go, "ArrowUp", 18, 18, 14).transform.localPosition = new Vector3(66, 14, 0);

        // While the list is open the rest of the tab lies in shade under it and takes no taps but the one
        // that closes the list: the list is a pop-up over its neighbours, not mixed in with their texts.
        UISprite shade = UITools.AddSprite(parent, "White", 690, 390, 19);
        shade.gameObject.name = t + "Shade";
        shade.color = new Color(0, 0, 0, 0.55f);
        shade.transform.localPosition = TabMiddle - Place;
        shade.AddCollider();
        shade.gameObject.SetActive(false);

        // The tier list above the selector; it grows upward from its foot.
        GameObject list = UITools.AddChild(go, "List");
        list.transform.localPosition = new Vector3(0, 30, 0);
        UISprite plate = UITools.AddSprite(list, "PanelDark", 156, 150, 20);
        plate.transform.localPosition = new Vector3(0, 75, 0);
        NewAttackItem item = go.AddComponent<NewAttackItem>();
        item.m_ItemType = type;
        // The chosen tier gold, the others in the tab bar's teal.
        item.Off = "Tab";
        item.On = "ButtonGold";
        item.m_ItemName = name;
        item.m_ItemMsg = msg;
        item.m_ItemListBtn = back.gameObject;
        item.m_ItemList = list;
        item.m_Backdrop = shade.gameObject;
        for (int i = 0; i < 3; i++)
        {
            UISprite b = UITools.AddSprite(list, item.Off, 140, 40, 21);
            b.gameObject.name = "Tier" + (i + 1);
            b.transform.localPosition = new Vector3(0, 123 - i * 46, 0);
            b.AddCollider();
            // The tier's name left of the lock mark's place, shrinking when long.
            UILabel tierName = ScreenKit.Text(b.gameObject, new TextKey(t + (i + 1).ToString(CultureInfo.InvariantCulture)), 15, new Vector3(-11, 0, 0), 22, ArtPalette.Cream, 104);
            tierName.overflowMethod = UILabel.Overflow.ShrinkContent;
            tierName.height = 20;
            UISprite lockMark = UITools.AddSprite(b.gameObject, "IconLock", 22, 22, 23);
            lockMark.transform.localPosition = new Vector3(55, 0, 0);
            item.m_ItemBtns[i] = b;
            item.m_ItemBtnLock[i] = lockMark.gameObject;
        }
        list.SetActive(false);
        go.SetActive(true);
        return item;
    }
}
