using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The inbox: one row per cached mail under the scroll view, rebuilt whenever it is shown and when the mail view asks.</summary>
public sealed class MailController : Behaviour
{
    public const int SystemSender = 100000001;
    public const int SubjectLimit = 12, SubjectCut = 10;

    /// <summary>The subject colour of mail from the game itself.</summary>
    public static readonly Color SystemColour = new(1f, 235f / 255f, 4f / 255f, 1f);

    public MailButton? buttonTemplate;
    public MailButton[] buttons = [];
    public GameObject? scrollView;
    public float buttonHeight = 96;

    protected override void OnEnable() => Rebuild();

    /// <summary>A subject as the row shows it: longer than 12 characters, its first 10 and "...".</summary>
    public static string RowSubject(string? subject)
    {
        string s = subject ?? "";
        return s.Length > SubjectLimit ? s[..SubjectCut] + "..." : s;
    }

    public void Rebuild()
    {
        if (buttonTemplate == null) return;
        Mail[] mail = GameServer.Mail;
        if (mail.Length == 0)
        {
            buttonTemplate.gameObject.SetActive(false);
            return;
        }
        var rows = new MailButton[mail.Length];
        rows[0] = buttonTemplate;
        Transform parent = scrollView != null ? scrollView.transform : buttonTemplate.transform.parent!;
        for (int k = 1; k < rows.Length; k++)
        {
            MailButton row = k < buttons.Length && buttons[k] != null ? buttons[k] : Instantiate(buttonTemplate.gameObject, parent).GetComponent<MailButton>()!;
            row.transform.SetParent(parent, false);
            row.transform.localPosition = buttonTemplate.transform.localPosition - new Vector3(0, k * buttonHeight, 0);
            row.transform.localScale = Vector3.One;
            rows[k] = row;
        }
        for (int k = rows.Length; k < buttons.Length; k++)
            if (buttons[k] != null && k > 0) Destroy(buttons[k].gameObject);
        buttons = rows;
        for (int k = 0; k < rows.Length; k++) rows[k].Fill(mail[k], k);
    }
}

/// <summary>One inbox row: the subject, the unread and uncollected marks; touching it opens the mail.</summary>
public sealed class MailButton : Behaviour
{
    static readonly Color Pressed = new(0.5f, 0.5f, 0.5f, 1f);

    public UILabel? subjectLabel;
    public UISprite? readLabel;
    public UISprite? collectSprite;
    public GameObject? parentPanel;
    public MailPanel? mailPanel;
    public int mailIndex;
    public bool ispressing;
    public UISprite? mySprite;

    public void Fill(Mail m, int index)
    {
        if (subjectLabel != null)
        {
            // The cut counts the characters a player sees: tags are dropped first.
            subjectLabel.text = TextMarkup.Escape(MailController.RowSubject(TextMarkup.Strip(m.subject)));
            subjectLabel.color = m.senderID == MailController.SystemSender ? MailController.SystemColour : Color.white;
        }
        readLabel?.gameObject.SetActive(!m.isRead);
        collectSprite?.gameObject.SetActive(!m.isCollected);
        mailIndex = index;
        gameObject.SetActive(true);
    }

    public void OnPress(bool pressed)
    {
        if (mySprite != null) mySprite.color = pressed ? Pressed : Color.white;
        if (pressed)
        {
            ispressing = true;
            return;
        }
        if (!ispressing) return;
        ispressing = false;
        AudioManager.Play("Click");
        readLabel?.gameObject.SetActive(false);
        mailPanel?.setup(mailIndex);
    }

    public void OnDrag(Vector2 delta)
    {
        if (!ispressing) return;
        ispressing = false;
        if (mySprite != null) mySprite.color = Color.white;
    }
}
