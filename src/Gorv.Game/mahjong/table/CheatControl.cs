using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The paid cheat items of the table: a tabbed panel of spy, draw and special items that the player may
/// use in their discard turn at god-mode tables. One item is used on the game server per press of the use
/// button; only its answer applies the effect. The effects that outlast the moment are class-wide flags
/// of the current hand, read by the seat hands and the turn loop and cleared when the player's seat is
/// cleared for a new deal.
/// </summary>
public class CheatControl : SubPanelControl
{
    public const int SpyTab = 0, DrawTab = 1, SpecialTab = 2, Buttons = 8, DrawSuits = 5;

    public static CheatControl? Instance;

    /// <summary>The suit the player's next draw must have; sureWin for the sure-win draw.</summary>
    public static CheatDraw cheatDraw;

    /// <summary>The flower draw item was used this hand.</summary>
    public static bool flowerDrawn;

    /// <summary>The tiles other seats wait on are highlighted in the player's hand.</summary>
    public static bool ShowDanger;

    /// <summary>The sure-win item waits for the next discard of a locked ready hand.</summary>
    public static bool SureWin;

    /// <summary>The next computer win on the player's discard is refused.</summary>
    public static bool CannotLose;

    /// <summary>The player may chow a discard of any seat.</summary>
    public static bool ChowAll;

    /// <summary>The item keys by tab: spy, draw, special.</summary>
    public static readonly string[][] Items =
    [
        ["SPY001", "SPY002", "SPY003", "SPY004", "SPY005", "SPY006"],
        ["DR001", "DR002", "DR003", "DR004", "DR005"],
        ["SP001", "SP002", "SP003", "SP004", "SP005"],
    ];

    /// <summary>Every item key of the three tabs.</summary>
    public static IEnumerable<string> AllKeys => Items.SelectMany(k => k);

    /// <summary>The pending draw of each draw item, by its suit index (character, circle, bamboo, honour, flower).</summary>
    public static readonly CheatDraw[] DrawOf = [CheatDraw.character, CheatDraw.circle, CheatDraw.bamboo, CheatDraw.wind, CheatDraw.flower];

    /// <summary>The room server's number of each draw suit index: it counts bamboos before circles.</summary>
    public static readonly int[] RoomSuitOf = [0, 2, 1, 3, 4];

    /// <summary>The backgrounds of a selected and an unselected item, by tab.</summary>
    public static readonly string[] ON = ["SeeBtn_On", "DrawBtn_On", "SpecBtn_On"], OFF = ["SeeBtn_Off", "DrawBtn_Off", "SpecBtn_Off"];

    public UILabel? descrption, qty, buttonText;

    /// <summary>The count labels by item position.</summary>
    public readonly UILabel?[] qtyLabels = new UILabel?[Buttons];

    public UIButton? useButton;

    public GameObject? SpTab;

    public readonly CheatButton?[] buttons = new CheatButton?[Buttons];

    public CheatButton? lastbutton;

    /// <summary>The tab shown: 0 spy, 1 draw, 2 special.</summary>
    public int idx;

    public readonly bool[] availableSuit = new bool[DrawSuits];

    public readonly int[] reservableTile = new int[DrawSuits];

    /// <summary>The panel has been shown before.</summary>
    public bool opened;

    /// <summary>The table the panel works on.</summary>
    public MjGameControl? table;

    /// <summary>Clears every flag of the hand.</summary>
    public static void Reset()
    {
        cheatDraw = CheatDraw.none;
        flowerDrawn = ShowDanger = SureWin = CannotLose = ChowAll = false;
    }

    /// <summary>The player's count of an item in the cached item list; 0 when absent.</summary>
    public static long Owned(string key) => GameServer.ItemList.Has(key) ? GameServer.ItemList.ReadLong(key) : 0;

    /// <summary>A count as a tab shows it: two digits.</summary>
    public static string TabCount(long count) => count.ToString("00", CultureInfo.InvariantCulture);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Against the computer the special tab shows.</summary>
    public void SwitchToSingle() => SpTab?.SetActive(true);

    /// <summary>In an online cheat room the special tab hides and the spy tab is the one shown.</summary>
    public void SwitchToMulti()
    {
        SpTab?.SetActive(false);
        idx = SpyTab;
    }

    /// <summary>Shows the panel: the draw suits are checked again and the shown tab is listed afresh.</summary>
    public void Open()
    {
        MjGameControl.CheckSuit(availableSuit, reservableTile);
        SetActive(true);
        if (opened)
        {
            SelectPanel(idx);
            return;
        }
        opened = true;
        ClickFirstTab();
    }

    public void Close() => SetActive(false);

    /// <summary>Does nothing; the table's cheat button opens the panel.</summary>
    public void openclose() { }

    /// <summary>Lists tab <paramref name="tab"/>: its items, their counts and the marks of pending effects; nothing is selected.</summary>
    public override void SelectPanel(int tab)
    {
        idx = Math.Clamp(tab, 0, Items.Length - 1);
        string[] keys = Items[idx];
        for (int i = 0; i < Buttons; i++)
        {
            if (buttons[i] is not { } button)
                continue;
            button.SetActive(false);
            if (i < keys.Length)
            {
                button.SetActive(true);
                button.Show(keys[i], OFF[idx]);
                button.activated?.SetActive(Pending(keys[i], i));
            }
            if (qtyLabels[i] is { } label)
            {
                long count = i < keys.Length && idx != SpecialTab ? Owned(keys[i]) : 0;
                label.text = count > 0 ? TabCount(count) : "0";
                label.gameObject.SetActive(count > 0);
            }
        }
        lastbutton = null;
        Clear();
    }

    /// <summary>The effect of the item at position <paramref name="i"/> of the shown tab is pending.</summary>
    private bool Pending(string key, int i) => idx switch
    {
        DrawTab => cheatDraw != CheatDraw.none && cheatDraw == DrawOf[i],
        SpecialTab => key switch
        {
            "SP001" => ShowDanger,
            "SP002" => CannotLose,
            "SP003" => SureWin,
            "SP005" => ChowAll,
            _ => false,
        },
        _ => false,
    };

    /// <summary>No item selected: the description is empty and the use button hidden.</summary>
    public void Clear()
    {
        if (lastbutton is not null)
            lastbutton.SetBack(OFF[idx]);
        lastbutton = null;
        ItemDetails.Clear(descrption, qty, useButton);
    }

    /// <summary>Selects an item: its name, description and count, and the use button as far as the item may be used now.</summary>
    public void SelectSkill(CheatButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (lastbutton == button)
            return;
        lastbutton?.SetBack(OFF[idx]);
        lastbutton = button;
        button.SetBack(ON[idx]);
        long count = ItemDetails.Show(button.key, descrption, qty, useButton);
        ItemDetails.SetUsable(useButton, buttonText, count > 0 && Usable(button.key));
    }

    /// <summary>Whether the item may be used now, counts aside.</summary>
    public bool Usable(string key)
    {
        int suit = Array.IndexOf(Items[DrawTab], key);
        if (suit >= 0)
            return cheatDraw == CheatDraw.none && !(key == "DR005" && flowerDrawn) && availableSuit[suit];
        return key switch
        {
            "SP001" => !ShowDanger,
            "SP002" => !CannotLose,
            "SP003" => !SureWin,
            "SP005" => !ChowAll,
            _ => true,
        };
    }

    /// <summary>The use button is shown and takes touches.</summary>
    public bool canUse => useButton is { } b && b.gameObject.activeSelf && b.isEnabled;

    /// <summary>Uses one of the selected item on the game server behind the waiting overlay; the answer applies it.</summary>
    public void Use()
    {
        if (lastbutton is null || table is null)
            return;
        string key = lastbutton.key;
        Loading.WaitShow();
        table.server.UseItem(key, error => OnItemUsed(error, key));
    }

    /// <summary>
    /// The answer to a use: a refused or lost use leaves everything as it was and the panel open; otherwise
    /// the item's effect applies, its effect plays on the player's seat and the panel closes.
    /// </summary>
    public void OnItemUsed(string? error, string key)
    {
        Loading.Hide();
        if (error is not null || table is null)
            return;
        var players = table.players;
        int draw = Array.IndexOf(Items[DrawTab], key);
        int spy = Array.IndexOf(Items[SpyTab], key);
        if (draw >= 0)
        {
            cheatDraw = DrawOf[draw];
            if (MjMatchSettings.isOnline)
                table.ReserveTileMulti(RoomSuitOf[draw]);
            else
                MjGameControl.reserved = reservableTile[draw];
            if (key == "DR005")
                flowerDrawn = true;
        }
        else if (spy >= 0)
        {
            int[] counts = [8, 4, 2, -1, 12, 6];
            if (spy < 3)
            {
                for (int seat = 1; seat < MjGameControl.Seats; seat++)
                    players[seat].Spy(counts[spy]);
            }
            else
            {
                players[MjGameControl.random.Range(1, 3)].Spy(counts[spy]);
            }
        }
        else
        {
            switch (key)
            {
                case "SP001":
                    ShowDanger = true;
                    players[0].ShowLosingTiles();
                    break;
                case "SP002": CannotLose = true; break;
                case "SP003": SureWin = true; break;
                case "SP004": players[0].SwapDraw(); break;
                case "SP005": ChowAll = true; break;
            }
        }
        players[0].PlayGFXNoSound(key);
        table.ShowCheatButton(true);
        Close();
    }
}

/// <summary>The description area and use button of the item panels.</summary>
internal static class ItemDetails
{
    /// <summary>No item selected: the description and count are empty and the use button hidden.</summary>
    public static void Clear(UILabel? descrption, UILabel? qty, UIButton? useButton)
    {
        if (descrption is not null)
            descrption.text = "";
        if (qty is not null)
            qty.text = "";
        useButton?.gameObject.SetActive(false);
    }

    /// <summary>The item's name and description, its owned count and the use button shown; returns the count.</summary>
    public static long Show(string key, UILabel? descrption, UILabel? qty, UIButton? useButton)
    {
        if (descrption is not null)
            descrption.text = Language.text(key) + "\n" + Language.text(key + "Des");
        useButton?.gameObject.SetActive(true);
        long count = CheatControl.Owned(key);
        if (qty is not null)
            qty.text = Language.text("qty") + Math.Max(0, count).ToString(CultureInfo.InvariantCulture);
        return count;
    }

    /// <summary>The use button is enabled (white) or disabled (grey, with its text, and taking no touches).</summary>
    public static void SetUsable(UIButton? useButton, UILabel? buttonText, bool usable)
    {
        if (useButton is not null)
            useButton.isEnabled = usable;
        if (buttonText is not null)
            buttonText.color = usable ? Color.white : new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}

/// <summary>An item button of the cheat panel: its background, its icon named after the item key and the mark of a pending effect.</summary>
public class CheatButton : MBehaviour
{
    public UISprite? back, sprite;

    public GameObject? activated;

    /// <summary>The item key; the button's object carries it as its name too.</summary>
    public string key = "";

    /// <summary>Who a press selects the item in; the cheat panel when unset.</summary>
    public Action<CheatButton>? onSelect;

    public void Show(string item, string background)
    {
        key = item;
        sceneObject.name = item;
        if (sprite is not null)
            sprite.spriteName = item;
        SetBack(background);
    }

    public void SetBack(string background)
    {
        if (back is not null)
            back.spriteName = background;
    }

    public void OnClick()
    {
        MjGameControl.PlayClip("Click");
        if (onSelect is not null)
            onSelect(this);
        else
            CheatControl.Instance?.SelectSkill(this);
    }
}

/// <summary>A panel with tab buttons; a tab press lists that tab.</summary>
public class SubPanelControl : MBehaviour
{
    public readonly List<SubPanelButton> switches = [];

    /// <summary>Lists tab <paramref name="idx"/>; nothing in the base panel.</summary>
    public virtual void SelectPanel(int idx) { }

    /// <summary>Presses the first tab.</summary>
    public void ClickFirstTab()
    {
        if (switches.Count > 0)
            switches[0].OnClick();
        else
            SelectPanel(0);
    }
}

/// <summary>A tab button of a <see cref="SubPanelControl"/>: pressed it greys its own widgets, whitens the other tabs' and lists its tab.</summary>
public class SubPanelButton : MBehaviour
{
    public readonly List<UIWidget> myWidget = [];

    public SubPanelControl? control;

    public int idx;

    public void OnClick()
    {
        MjGameControl.PlayClip("Click");
        if (control is null)
            return;
        foreach (var other in control.switches)
        {
            var tint = other == this ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
            foreach (var w in other.myWidget)
                w.color = tint;
        }
        control.SelectPanel(idx);
    }
}
