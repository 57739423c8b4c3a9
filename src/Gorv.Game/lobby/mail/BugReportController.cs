using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// Customer service: the player's past questions and the staff's answers, loaded each time the
/// screen opens, and one-line questions sent from the input. The first question the server accepts
/// after an opening is followed by the automatic reply; a question whose send fails is marked as not sent.
/// </summary>
public sealed class BugReportController : Behaviour
{
    public UITextList? textList;
    public BugReportInput? myInput;
    /// <summary>No question has been accepted since the screen opened.</summary>
    public bool firstEnq;

    /// <summary>The lines shown, so a line can be marked after its send answers.</summary>
    readonly List<string> lines = new();
    int opening;

    protected override void OnEnable()
    {
        opening++;
        myInput?.setActive(false);
        lines.Clear();
        textList?.Clear();
        firstEnq = true;
        int now = opening;
        GameServer.getQnA((error, message) => OnQnALoaded(error, message, now));
    }

    public static string Red(string key) => "[FF0000]" + Language.text(key) + "[-]";

    static string Speaker(bool query) => query ? SocialText.Foreign(GorvSave.instance.playerName) : Language.text("customerService");

    public void OnQnALoaded(string? error, string? message) => OnQnALoaded(error, message, opening);

    void OnQnALoaded(string? error, string? message, int forOpening)
    {
        if (error != null || forOpening != opening) return;
        Add(Red("bugreportGreet"));
        QnA[] all = GameServer.QnA;
        for (int i = all.Length - 1; i >= 0; i--) Add(Speaker(all[i].isQuery) + ": " + SocialText.Foreign(all[i].message));
        myInput?.setActive(true);
    }

    /// <summary>Sends a question and shows it at once.</summary>
    public void sendQnA(string msg)
    {
        int line = Add(Speaker(true) + ": " + SocialText.Foreign(msg));
        int now = opening;
        GameServer.sendQnA(msg, (error, answer) => OnQnASent(error, answer, now, line));
    }

    public void OnQnASent(string? error, string? message) => OnQnASent(error, message, opening, -1);

    void OnQnASent(string? error, string? message, int forOpening, int line)
    {
        if (forOpening != opening) return;
        if (error != null)
        {
            if (line >= 0 && line < lines.Count)
            {
                lines[line] = "[888888]" + lines[line] + " (" + Language.text("bugreportNotSent") + ")[-]";
                Redraw();
            }
            return;
        }
        if (!firstEnq) return;
        firstEnq = false;
        Add(Red("bugreportAutoReply"));
    }

    /// <summary>The lines shown, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    int Add(string text)
    {
        lines.Add(text);
        textList?.Add(text);
        return lines.Count - 1;
    }

    void Redraw()
    {
        if (textList == null) return;
        textList.Clear();
        foreach (string l in lines) textList.Add(l);
    }
}

/// <summary>The question input of customer service: on submit the typed line, stripped of markup, goes to the controller.</summary>
public sealed class BugReportInput : Behaviour
{
    public BugReportController? myController;
    public UITextList? textList;
    public UIInput? mInput;
    public bool activated;

    protected override void Awake()
    {
        mInput ??= GetComponent<UIInput>();
        if (mInput != null) mInput.onSubmit.Add(new EventDelegate(OnSubmit));
    }

    public void setActive(bool on)
    {
        activated = on;
        if (GetComponent<BoxCollider>() is { } box) box.enabled = on;
    }

    public void OnSubmit()
    {
        if (!activated || textList == null || mInput == null || myController == null) return;
        string text = TextMarkup.Strip(mInput.value);
        if (text.Length == 0) return;
        myController.sendQnA(text);
        mInput.value = "";
        mInput.isSelected = false;
    }
}
