using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The mail view: marks a mail read, shows its text with the sender, subject and date, its link or
/// its attachment, collects the attachment and deletes the mail. What other players wrote is shown
/// with its brackets escaped, so it cannot bring colours or styles of its own.
/// </summary>
public sealed class MailPanel : Behaviour
{
    public MailController? mailController;
    public UILabel? mailbodyLabel;
    public GameObject? attachment;
    public UILabel? attachmentLabel;
    public UIButton? collectButton;
    public UILabel? collectLabel;
    public GameObject? delButton;
    public ButtonURL? urlButton;
    public GameObject? mailBoxPanel;
    /// <summary>The 15 attachment icons (coin, gem, crystal, peeling, items 8 to 11, the seven cash items).</summary>
    public UISprite?[] Icons = new UISprite?[15];
    public int mailID;
    public ClientReward reward;
    public bool collecting;
    public string ItemName = "";

    static readonly string[] IconItems = ["8", "9", "10", "11", "101", "111", "121", "131", "141", "151", "161"];

    protected override void Awake() => Blank();

    /// <summary>The icon index of an attachment; -1 for none.</summary>
    public static int IconIndex(Reward r) => r.rewardType switch
    {
        0 => r.rewardEnum switch { 0 => 0, 2 => 1, 6 => 2, 7 => 3, _ => -1 },
        1 => Array.IndexOf(IconItems, r.item) is var i and >= 0 ? 4 + i : -1,
        _ => -1,
    };

    /// <summary>The attachment's text: "attach:", then the item's name and " x" amount above 1, or the currency and its amount.</summary>
    public static string AttachmentText(Reward r)
    {
        string head = Language.text("attach") + ":\n";
        if (r.rewardType != 0)
            return head + Language.text(r.item ?? "") + (r.amount > 1 ? " x" + r.amount.ToString(CultureInfo.InvariantCulture) : "");
        string amount = r.rewardEnum == 0 ? ACValue.SetString(r.amount) : r.amount.ToString("N0", CultureInfo.InvariantCulture);
        return head + Language.text(CheckinTab.CurrencyKey(r.rewardEnum)) + " x" + amount;
    }

    /// <summary>The mail's text: sender (the name before "|"), subject and date, then the message; what the sender wrote escaped.</summary>
    public static string Body(Mail m)
    {
        string sender = m.sender ?? "";
        int bar = sender.IndexOf('|');
        if (bar >= 0) sender = sender[..bar];
        string date = m.date ?? "";
        if (date.Length > 10) date = date[..10];
        return Language.text("sender") + ": " + SocialText.Foreign(sender) + "\n"
            + Language.text("subject") + ": " + SocialText.Foreign(m.subject) + "\n"
            + Language.text("date") + ": " + date + "\n\n"
            + SocialText.Foreign(m.message);
    }

    /// <summary>Shows the mail at index <paramref name="mid"/> of the cached mailbox.</summary>
    public void setup(int mid)
    {
        Mail[] box = GameServer.Mail;
        if (mid < 0 || mid >= box.Length) return;
        Mail m = box[mid];
        mailID = m.mid;
        // The cached mail turns read once the server has it; the inbox follows then.
        if (!m.isRead) GameServer.updateMail(m.mid, MailAction.SetRead, (_, _) => RebuildInbox());
        collecting = false;
        if (mailbodyLabel != null) mailbodyLabel.text = Body(m);
        if (m.reward.rewardType < 0)
        {
            attachment?.SetActive(false);
            if (urlButton != null)
            {
                urlButton.URL = m.url ?? "";
                urlButton.gameObject.SetActive(!string.IsNullOrEmpty(m.url));
            }
            delButton?.SetActive(true);
            return;
        }
        urlButton?.gameObject.SetActive(false);
        reward = new ClientReward((RewardType)Math.Clamp(m.reward.rewardType, 0, 2), m.reward.rewardEnum, m.reward.amount) { rewardString = m.reward.item ?? "" };
        int icon = IconIndex(m.reward);
        for (int i = 0; i < Icons.Length; i++) Icons[i]?.gameObject.SetActive(i == icon);
        if (attachmentLabel != null) attachmentLabel.text = AttachmentText(m.reward);
        SetCollected(m.isCollected);
        delButton?.SetActive(m.isCollected);
        attachment?.SetActive(true);
    }

    void SetCollected(bool collected)
    {
        if (collectButton != null)
        {
            collectButton.SetState(collected ? UIButton.State.Disabled : UIButton.State.Normal, true);
            if (collectButton.GetComponent<BoxCollider>() is { } box) box.enabled = !collected;
        }
        if (collectLabel != null)
        {
            collectLabel.text = Language.text(collected ? "collected" : "collect");
            ScreenKit.Localize(collectLabel, new TextKey(collected ? "collected" : "collect"));
        }
    }

    /// <summary>The empty view.</summary>
    public void Blank()
    {
        attachment?.SetActive(false);
        urlButton?.gameObject.SetActive(false);
        if (mailbodyLabel != null) mailbodyLabel.text = " ";
        delButton?.SetActive(false);
    }

    /// <summary>The delete button: asks first, then deletes; the inbox follows the server's answer.</summary>
    public void deleteMail()
        => ConfirmationWindow.Create(Language.text("confirmDel"), yes =>
        {
            if (!yes) return;
            GameServer.updateMail(mailID, MailAction.Delete, (_, _) => RebuildInbox());
            Blank();
            RebuildInbox();
        });

    /// <summary>The collect button; a second press while a collection runs does nothing.</summary>
    public void collectReward()
    {
        if (collecting) return;
        collecting = true;
        Loading.WaitShow();
        GameServer.updateMail(mailID, MailAction.CollectAttachment, OnCollected);
    }

    void OnCollected(string? error, string? message)
    {
        if (error != null)
        {
            // Refused (or not answered): the button takes another press, and the player is told.
            Loading.Hide();
            collecting = false;
            TextEffect.Notice(Language.text("collectFailed"));
            return;
        }
        SetCollected(true);
        switch (reward.type)
        {
            case RewardType.currency:
                reward.collect();
                Loading.Hide();
                break;
            case RewardType.item:
                ItemRewards.Apply(reward.rewardString, (int)reward.amount, Loading.Hide);
                break;
            default:
                Loading.Hide();
                break;
        }
        AudioManager.Play("Get");
        RebuildInbox();
        GorvTapGameControl.instance?.UIUpdateNOW();
        GorvSave.save(true);
        delButton?.SetActive(true);
    }

    void RebuildInbox()
    {
        if (mailController != null && mailController.gameObject.activeInHierarchy) mailController.Rebuild();
    }
}
