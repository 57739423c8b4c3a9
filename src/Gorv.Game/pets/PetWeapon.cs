/*
 * Spends weapon items on server draws, announces the strengthened pet in a banner and lists the
 * weapon levels in a panel. A press on PetEnhancement sends a draw; a successful answer lowers the
 * battle's item count, raises a level in PetForm, calls PetEary.ShowEnhancement and saves. PetEary
 * is reached through a static instance set in Awake, so a call made before the banner has awoken
 * shows nothing. PetWeapon stands outside that path and reads the levels from PetForm when it is
 * enabled.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The pet-weapon button: each click spends one item "11", and the server strengthens the weapon
/// of a pet it picks. Hidden while none is held.
/// </summary>
public sealed class PetEnhancement : Behaviour
{
    public const string WeaponItem = "11";

    public UILabel? m_Count;

    bool bound;

    static GorvTapGameControl? Battle => GorvTapGameControl.instance;

    /// <summary>
    /// Reads 0 when there is no battle, so a press then takes the refusal branch instead of sending
    /// a draw.
    /// </summary>
    static int Held => Battle is { } b ? (int)b.m_ItemPetUPWeapon : 0;

    protected override void Start()
    {
        if (!bound)
        {
            bound = true;
            UIEventListener.Get(gameObject).onClick += Enhancement;
        }
        ShowCount();
    }

    protected override void OnEnable() => ShowCount();

    // Items "11" granted elsewhere (check-in, daily boss) show without a call here.
    protected override void Update()
    {
        if (Held != shown) ShowCount();
    }

    int shown = -1;

    void ShowCount()
    {
        shown = Held;
        if (m_Count != null) m_Count.text = shown.ToString(CultureInfo.InvariantCulture);
    }

    public void Enhancement(GameObject? i_go)
    {
        if (Held > 0)
        {
            // Nothing is deducted at this point: the count drops in CheckItemServer once the draw
            // has succeeded, so a failed request leaves it as it was.
            Loading.WaitShow();
            PetForm.Draw(new ItemQuery(ItemAction.draw, WeaponItem, 1), CheckItemServer);
            return;
        }
        TextEffect.Notice("Error!!!");
        gameObject.SetActive(false);
    }

    /// <summary>The draw's answer: one item spent, the drawn pet's weapon up by one (a key of no pet changes none), the banner shown and the game saved.</summary>
    public void CheckItemServer(string? err, string? message)
    {
        // Comes before the error check so that both outcomes lift the wait overlay raised by the
        // press.
        Loading.Hide();
        if (err != null)
        {
            TextEffect.Notice(Language.text("confirmResumeGame"));
            return;
        }
        if (Battle is { } b) b.m_ItemPetUPWeapon = Math.Max(0, (int)b.m_ItemPetUPWeapon - 1);
        ShowCount();
        // A null result skips only the banner; the item is still spent and the save still runs.
        if (PetForm.instance.RaiseDrawnWeapon(message) is int pet) PetEary.ShowEnhancement(pet);
        if (Held <= 0) gameObject.SetActive(false);
        GorvSave.save(true);
    }
}

/// <summary>The banner naming the pet whose weapon was strengthened: it grows in, holds 1.5 s and fades.</summary>
public sealed class PetEary : Behaviour
{
    /// <summary>
    /// Grow and Fade are alpha steps per frame, while Hold is in seconds. From alpha 0, sixteen
    /// steps reach 0.96 and the seventeenth is capped at 1; fading out takes fifteen frames.
    /// </summary>
    public const float Grow = 0.06f, Fade = 0.07f, Hold = 1.5f;

    static PetEary? _instance;

    public static PetEary? instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public UILabel? m_PetName;
    public UISprite? m_PetIcon;
    public GameObject? m_NameObj;
    public UISprite? m_BG;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        // A banner destroyed after a newer one has awoken must not clear the newer one's
        // registration.
        if (_instance == this) _instance = null;
    }

    public static void ShowEnhancement(int i_PetNumber)
    {
        if (instance is not { } e || i_PetNumber < 0 || i_PetNumber >= PetForm.PetCount) return;
        PetForm f = PetForm.instance;
        bool evolved = f.GetEvolution(i_PetNumber) == 1;
        if (e.m_NameObj != null) e.m_NameObj.transform.localScale = new Vector3(0, 1, 1);
        if (e.m_PetName != null) e.m_PetName.text = (evolved ? f.GetEvoName(i_PetNumber) : f.GetName(i_PetNumber)) + Language.text("earyex");
        if (e.m_PetIcon != null) e.m_PetIcon.spriteName = "PT0" + f.m_Icon[i_PetNumber] + (evolved ? "3h" : "1h");
        e.gameObject.SetActive(true);
        e.StartCoroutine(e.Move());
    }

    float Alpha => m_BG != null ? m_BG.color.a : 0;

    void Paint(float a)
    {
        if (m_BG != null) m_BG.color = new Color(1, 1, 1, a);
    }

    public IEnumerator Move()
    {
        // Starts from the current alpha so a repeated showing does not blink. If the background is
        // still at 1 and ShowEnhancement has reset the name's width to 0, the first step is capped
        // at 1 and the name is full width at once.
        float a = Alpha;
        while (Alpha < 1 || (m_NameObj != null && m_NameObj.transform.localScale.X < 1))
        {
            a = Math.Min(a + Grow, 1);
            if (m_NameObj != null) m_NameObj.transform.localScale = new Vector3(a, 1, 1);
            Paint(a);
            yield return null;
        }
        Paint(1);
        yield return new WaitForSeconds(Hold);
        while (Alpha > 0)
        {
            a = Math.Max(a - Fade, 0);
            Paint(a);
            yield return null;
        }
        Paint(0);
    }
}

/// <summary>The weapon panel: every pet's weapon level, the progress toward the next set level and one pet's detail.</summary>
public sealed class PetWeapon : Behaviour
{
    public UISprite?[] m_PetSprite = new UISprite?[PetForm.PetCount];
    public UILabel?[] m_Quantity = new UILabel?[PetForm.PetCount];
    public UISprite? m_PetHead;
    public UILabel? m_PetName, m_Wcount, m_Txt, m_AllTxt;
    public int m_UpLevel, m_ProgressRate;

    bool bound;

    public void Bind()
    {
        // Start calls this too, and a second subscription would run OnInfoClick twice for one
        // click.
        if (bound) return;
        bound = true;
        foreach (UISprite? s in m_PetSprite)
            if (s != null) UIEventListener.Get(s.gameObject).onClick += OnInfoClick;
    }

    protected override void Start() => Bind();

    protected override void OnEnable() => Refill();

    /// <summary>
    /// Gives a sprite name, used for the grid and the head; the name shown as text comes from
    /// PetForm.GetName.
    /// </summary>
    public static string GetName(int i) => PetDeathList.GetName(i);

    public void Refill()
    {
        PetForm f = PetForm.instance;
        m_ProgressRate = 0;
        int lowest = int.MaxValue;
        for (int i = 0; i < PetForm.PetCount; i++)
        {
            if (m_PetSprite[i] is { } s) s.spriteName = GetName(i);
            if (m_Quantity[i] is { } q) q.text = f.GetStrengthenCount(i).ToString(CultureInfo.InvariantCulture);
            lowest = Math.Min(lowest, f.GetStrengthenCount(i));
        }
        // The set level follows the weakest weapon. With levels 1, 2 and 3 the lowest is 1, the
        // target is 2 and the progress is 2; the weakest pet is always short of the target, so the
        // progress stays below PetCount.
        m_UpLevel = lowest + 1;
        for (int i = 0; i < PetForm.PetCount; i++)
            if (f.GetStrengthenCount(i) >= m_UpLevel) m_ProgressRate++;
        if (m_AllTxt != null)
            m_AllTxt.text = Language.text("stp") + m_ProgressRate.ToString(CultureInfo.InvariantCulture) + "/33 , [00FFFF]" + Language.text("vemrix112")
                + m_UpLevel.ToString(CultureInfo.InvariantCulture) + "[-][00FFFF]"
                + Language.text("vemrix1121").Replace("[qw]", (m_UpLevel * 1000L).ToString(CultureInfo.InvariantCulture) + "%") + "[-]";
        Detail(0);
    }

    public void OnInfoClick(GameObject? i_go)
    {
        // The clicked object's name must be the pet's index. NumberStyles.None refuses a minus
        // sign, so only the upper bound needs checking.
        if (i_go != null && int.TryParse(i_go.name, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < PetForm.PetCount) Detail(i);
    }

    void Detail(int i)
    {
        PetForm f = PetForm.instance;
        if (m_PetHead != null) m_PetHead.spriteName = GetName(i);
        if (m_PetName != null) m_PetName.text = f.GetName(i);
        int level = f.GetStrengthenCount(i);
        if (m_Wcount != null) m_Wcount.text = level.ToString(CultureInfo.InvariantCulture);
        // Multiplied as long, so a very high level cannot overflow int; level 3 shows +150% DPS.
        if (m_Txt != null) m_Txt.text = "+" + (level * 50L).ToString(CultureInfo.InvariantCulture) + "% DPS";
    }
}
