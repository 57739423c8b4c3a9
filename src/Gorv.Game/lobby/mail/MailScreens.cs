/*
 * Builds the lobby's mail windows in code and wires them to the components that run them. Build
 * makes the mail form and the service window first, because the mailbox's two lower buttons
 * capture those objects, and then adds the lobby button that shows the mailbox. The three windows
 * start switched off, and opening one only activates its object. Nothing here loads mail:
 * MailPanel, MailController, SendMail and BugReportController do the work through the references
 * assigned here. NewMail shares the badge and the mailbox object, and uses them to choose between
 * lighting the badge and refreshing an open inbox.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The main screen's mail: the mailbox (inbox over the mail view) with its unread badge, the mail
/// form and customer service, each a pop-up, and the lobby buttons that open them.
/// </summary>
public static class MailScreens
{
    public const string MailboxName = "Mailbox", SendMailName = "SendMail", ServiceName = "CustomerService";

    /// <summary>The attachment icons in the order of the mail view's icon table.</summary>
    static readonly string[] AttachmentIcons = ["IT0001", "IT0004", "IT3068", "IT3002", "IT4007", "IT5001", "IT5002", "IT5003", "Comm1", "CHS035", "CHS032", "CHS045", "CHS041", "CHS051", "CHS061"];

    public static void Build(ScreenLayer screen)
    {
        GameObject send = BuildSendMail(screen);
        SocialScreens.HookMailForm(screen, send);
        GameObject service = BuildService(screen);
        GameObject mailbox = BuildMailbox(screen, send, service);
        UIButton open = LobbyKit.RoundButton(screen.Root, "MailButton", "IconMail", "mailbox", new Vector3(-240, -250, 0), () => mailbox.SetActive(true), out UISprite badge);
        // NewMail sits on the lobby button rather than on the mailbox, so a closed mailbox does
        // not switch it off. CheckMail reaches it through the static instance that its Awake sets.
        NewMail newMail = open.gameObject.AddComponent<NewMail>();
        newMail.m_NewMailMask = badge;
        newMail.m_MailPanel = mailbox;
        // Opening the mailbox puts the badge out whether or not the mails get read; the next check
        // that finds unread mail while the mailbox is closed lights it again.
        UIEventListener.Get(open.gameObject).onClick += _ => badge.gameObject.SetActive(false);
    }

    static GameObject BuildMailbox(ScreenLayer screen, GameObject send, GameObject service)
    {
        GameObject popup = LobbyKit.Popup(screen, MailboxName, 660, 1060, "mailbox", out GameObject p);
        popup.SetActive(false);
        UISprite listBack = UITools.AddSprite(p, "PanelDark", 620, 400, 42);
        listBack.transform.localPosition = new Vector3(0, 250, 0);
        UIScrollView sv = UITools.AddScrollView(p, "Inbox", 50, 600, 380);
        sv.transform.localPosition = new Vector3(0, 250, 0);

        UISprite view = UITools.AddSprite(p, "PanelLight", 620, 470, 42);
        view.transform.localPosition = new Vector3(0, -180, 0);
        var panel = popup.AddComponent<MailPanel>();
        panel.mailbodyLabel = UITools.AddLabel(view.gameObject, " ", 22, 570, 250, 44, ArtPalette.Ink);
        panel.mailbodyLabel.pivot = UIWidget.Pivot.TopLeft;
        // Set after the pivot, so the point is the label's top left corner: 570 wide from -285
        // ends at 285, and 250 high from 215 ends at -35, above the attachment row's top edge at
        // -65.
        panel.mailbodyLabel.transform.localPosition = new Vector3(-285, 215, 0);
        panel.mailbodyLabel.overflowMethod = UILabel.Overflow.ClampContent;

        GameObject att = UITools.AddChild(view.gameObject, "Attachment");
        att.transform.localPosition = new Vector3(0, -120, 0);
        UITools.AddSprite(att, "Row", 580, 110, 43);
        // The icons lie on one spot and MailPanel.setup leaves at most one active, by index. The
        // order must therefore match MailPanel.IconIndex: item "101" is entry 4 of IconItems,
        // giving 4 + 4 = 8, which is "Comm1" here. The list may not outgrow the 15 slots of
        // panel.Icons.
        for (int i = 0; i < AttachmentIcons.Length; i++)
        {
            UISprite icon = UITools.AddSprite(att, AttachmentIcons[i], 72, 72, 45);
            icon.transform.localPosition = new Vector3(-240, 0, 0);
            panel.Icons[i] = icon;
        }
        panel.attachmentLabel = LobbyKit.Left(att, "", 22, new Vector3(-190, 0, 0), 45, ArtPalette.Cream, 250);
        panel.collectButton = ScreenKit.Button(att, ScreenKit.MainButton, new TextKey("collect"), 170, 64, new Vector3(190, 0, 0), 45, panel.collectReward, 22);
        // The window is already switched off, so the search must include inactive objects. Without
        // the label, SetCollected would skip the change between "collect" and "collected".
        panel.collectLabel = panel.collectButton.GetComponentInChildren<UILabel>(true);
        panel.attachment = att;

        panel.delButton = ScreenKit.Button(view.gameObject, ScreenKit.DangerButton, new TextKey("delete"), 180, 60, new Vector3(-190, -200, 0), 45, panel.deleteMail, 22).gameObject;
        // Has no action of its own: MailPanel.setup hands the mail's link to the ButtonURL and
        // shows the button only for a mail with a link and no attachment.
        UIButton link = ScreenKit.Button(view.gameObject, ScreenKit.SecondaryButton, new TextKey("openLink"), 180, 60, new Vector3(190, -200, 0), 45, null, 22);
        link.clickSound = null;
        panel.urlButton = link.gameObject.AddComponent<ButtonURL>();

        // Rows and view need each other: the row template gets the panel to show a mail in, and
        // the panel gets the controller to rebuild the list after a mail is read, collected or
        // deleted.
        MailController controller = BuildInbox(sv, panel);
        panel.mailController = controller;
        panel.mailBoxPanel = popup;
        // Blank passes over fields that are still null, so it has to follow the assignments above
        // to hide the attachment, link and delete button.
        panel.Blank();

        ScreenKit.Button(p, "ButtonGold", new TextKey("writeMail"), 260, 64, new Vector3(-150, -475, 0), 44, () => send.SetActive(true), 22);
        ScreenKit.Button(p, "ButtonTeal", new TextKey("customerService"), 260, 64, new Vector3(150, -475, 0), 44, () => service.SetActive(true), 22);
        return popup;
    }

    static MailController BuildInbox(UIScrollView sv, MailPanel panel)
    {
        GameObject list = sv.gameObject;
        UISprite row = UITools.AddSprite(list, "Row", 570, 86, 2);
        row.gameObject.name = "MailRow";
        // The first row's place: 86 high and centred at 142, its top is at 185, 5 below the top
        // edge of the 380 high scroll view.
        row.transform.localPosition = new Vector3(0, 142, 0);
        row.AddCollider();
        row.gameObject.AddComponent<UIDragScrollView>().scrollView = sv;
        MailButton button = row.gameObject.AddComponent<MailButton>();
        button.mySprite = row;
        button.mailPanel = panel;
        UISprite icon = UITools.AddSprite(row.gameObject, "IconMail", 52, 52, 3);
        icon.transform.localPosition = new Vector3(-240, 0, 0);
        button.readLabel = UITools.AddSprite(row.gameObject, "Badge", 22, 22, 4);
        button.readLabel.transform.localPosition = new Vector3(-218, 20, 0);
        button.subjectLabel = LobbyKit.Left(row.gameObject, "", 24, new Vector3(-195, 0, 0), 4, Color.white, 380);
        button.collectSprite = UITools.AddSprite(row.gameObject, "IconGift", 48, 48, 3);
        button.collectSprite.transform.localPosition = new Vector3(240, 0, 0);
        // Placed on the list inside the mailbox, so it is inactive while the mailbox is closed;
        // MailPanel.RebuildInbox checks this and then leaves the list alone.
        MailController controller = list.AddComponent<MailController>();
        controller.buttonTemplate = button;
        controller.scrollView = list;
        return controller;
    }

    static GameObject BuildSendMail(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, SendMailName, 620, 760, "writeMail", out GameObject p);
        popup.SetActive(false);
        SendMail form = popup.AddComponent<SendMail>();
        form.receiverID = Field(p, "Receiver", "receiverId", "receiverHint", 230);
        form.receiverID.characterLimit = 20;
        // FixID writes back to the field it listens to, which settles because FixedId returns its
        // own result unchanged. Typing "1234567890" gives "123.456.789": the tenth digit is
        // dropped, and these 11 characters are the length Send requires.
        form.receiverID.onChange.Add(new EventDelegate(form.FixID));
        form.subject = Field(p, "Subject", "subject", "subjectHint", 110);
        form.subject.characterLimit = 50;
        form.message = Field(p, "Message", "message", "messageHint", -10);
        form.message.characterLimit = 200;
        form.coin = Field(p, "Coin", "attachCoins", "coinHint", -130);
        form.coin.characterLimit = 12;
        // Rewrites "-250" as "250" but leaves text that is no number as typed; Send then counts
        // that as 0 coins.
        form.coin.onChange.Add(new EventDelegate(form.FixCoin));
        ScreenKit.Text(p, new TextKey("mailFeeNote"), 19, new Vector3(0, -200, 0), 44, ArtPalette.CreamDim, 520);
        ScreenKit.Button(p, "ButtonGold", new TextKey("send"), 280, 68, new Vector3(0, -290, 0), 44, form.Send, 24);
        return popup;
    }

    static UIInput Field(GameObject plate, string name, string caption, string hint, float y)
    {
        // The caption's left edge at -260 lines up with the 520 wide input, and it stands 42 above
        // the input's centre, which is what y gives.
        ScreenKit.Localize(LobbyKit.Left(plate, Language.text(caption), 22, new Vector3(-260, y + 42, 0), 44, ArtPalette.GoldLight), new TextKey(caption));
        return ScreenKit.Input(plate, name, Language.text(hint), 520, new Vector3(0, y, 0), 44);
    }

    static GameObject BuildService(ScreenLayer screen)
    {
        GameObject popup = LobbyKit.Popup(screen, ServiceName, 640, 900, "customerService", out GameObject p);
        popup.SetActive(false);
        UISprite back = UITools.AddSprite(p, "PanelDark", 580, 640, 42);
        back.transform.localPosition = new Vector3(0, 40, 0);
        UILabel text = UITools.AddLabel(back.gameObject, "", 22, 540, 600, 44, ArtPalette.Cream);
        GameObject listObject = UITools.AddChild(back.gameObject, "Conversation");
        UITextList list = listObject.AddComponent<UITextList>();
        // Moved under the list object without keeping its world position; the place set below then
        // counts from that object, leaving a margin of 20 inside the 580 by 640 back.
        text.transform.SetParent(listObject.transform, false);
        text.pivot = UIWidget.Pivot.TopLeft;
        text.transform.localPosition = new Vector3(-270, 300, 0);
        list.textLabel = text;
        UIInput input = ScreenKit.Input(p, "Question", Language.text("questionHint"), 560, new Vector3(0, -350, 0), 44);
        // The input component and the controller on the window refer to each other and share one
        // text list, so a change to the list must be made in both.
        BugReportInput ask = input.gameObject.AddComponent<BugReportInput>();
        BugReportController controller = popup.AddComponent<BugReportController>();
        controller.textList = list;
        controller.myInput = ask;
        ask.myController = controller;
        ask.textList = list;
        ask.mInput = input;
        return popup;
    }
}
