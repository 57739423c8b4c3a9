using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The guild's chat: a list of lines, oldest first, and a one-line input. It reads the guild's
/// channel when shown and asks for newer messages 3.6 s after each answer while it stays shown;
/// hiding it ends the polling, and showing it again starts one fresh chain. Messages already shown
/// are known by their chat id. Lines other players wrote show as typed.
/// </summary>
public sealed class GuildChat : Behaviour
{
    public const float PollSeconds = 3.6f;
    public const int InputLimit = 140;

    public UITextList? textList;
    public UIInput? myInput;
    public bool activated;
    public int lastID;
    public List<int> chatIDList = new();

    // Each showing gets its own number; answers and polls of an earlier showing are dropped.
    int showing;

    /// <summary>The polls that are scheduled and not yet run (at most one while shown).</summary>
    public int pendingPolls { get; private set; }

    protected override void OnEnable()
    {
        showing++;
        InputSetActive(false);
        ClearLines();
        lastID = 0;
        chatIDList = new List<int>();
        int mine = showing;
        GameServer.readChat((error, json) => OnChatLoaded(mine, error, json), ChatChannel.Guild, 0);
    }

    /// <summary>Shows a read answer as the first answer of this showing would.</summary>
    public void ShowLoaded(JsonObject json) => OnChatLoaded(showing, null, json);

    protected override void OnDisable()
    {
        showing++;
        InputSetActive(false);
    }

    public void InputSetActive(bool on)
    {
        activated = on;
        if (myInput != null && myInput.GetComponent<BoxCollider>() is { } box) box.enabled = on;
    }

    void OnChatLoaded(int mine, string? error, JsonObject? json)
    {
        if (this == null || mine != showing || error is not null) return;
        AddLine("[FF0000]" + Language.text("guildChatGreet") + "[-]");
        AddMessages(json);
        InputSetActive(true);
        SchedulePoll(mine);
    }

    void SchedulePoll(int mine)
    {
        pendingPolls++;
        GoUtil.Delay(() =>
        {
            pendingPolls--;
            if (this != null && mine == showing) RefreshChat();
        }, PollSeconds, true);
    }

    /// <summary>One poll for messages newer than the last one received.</summary>
    public void RefreshChat()
    {
        int mine = showing;
        GameServer.readChat((error, json) => OnChatUpdate(mine, error, json), ChatChannel.Guild, lastID);
    }

    void OnChatUpdate(int mine, string? error, JsonObject? json)
    {
        if (this == null || mine != showing || error is not null) return;
        AddMessages(json);
        if (enabled && gameObject.activeInHierarchy) SchedulePoll(mine);
    }

    // The answer lists messages newest first; they are shown oldest first, each once.
    void AddMessages(JsonObject? json)
    {
        JsonObject[] rows = (json?["array"] as JsonArray ?? []).OfType<JsonObject>().ToArray();
        if (rows.Length > 0) lastID = rows[0].ReadInt("chatID");
        for (int i = rows.Length - 1; i >= 0; i--)
        {
            int id = rows[i].ReadInt("chatID");
            if (chatIDList.Contains(id)) continue;
            chatIDList.Add(id);
            AddLine(SocialText.ForeignName(rows[i].ReadString("nick")) + ": " + SocialText.Foreign(rows[i].ReadString("msg")));
        }
    }

    /// <summary>The input keeps its first 140 characters; a line break in it sends it.</summary>
    public void OnInputChange()
    {
        if (myInput == null) return;
        if (myInput.value.Length > InputLimit) myInput.value = myInput.value[..InputLimit];
        if (myInput.value.Contains('\n')) OnInputSubmit();
    }

    public void OnInputSubmit()
    {
        if (!activated || textList == null || myInput == null) return;
        string text = TextMarkup.Strip(myInput.value);
        if (text.Length == 0) return;
        ChatLine own = AddLine(SocialText.Foreign(GorvSave.instance.playerName + ": " + text));
        GameServer.sendChat(text, ChatChannel.Guild, (error, message) => OnChatSent(own, error, message));
        myInput.value = "";
        myInput.isSelected = false;
    }

    /// <summary>A shown line; the player's own line is kept by reference, so a failed send can mark it where it stands.</summary>
    public sealed class ChatLine(string text)
    {
        public string text = text;
        public bool notSent;
    }

    /// <summary>The shown lines, oldest first, as many as the list keeps.</summary>
    public readonly List<ChatLine> lines = new();

    ChatLine AddLine(string text)
    {
        var line = new ChatLine(text);
        lines.Add(line);
        int keep = textList != null ? textList.paragraphHistory : 100;
        if (lines.Count > keep) lines.RemoveRange(0, lines.Count - keep);
        textList?.Add(text);
        return line;
    }

    void ClearLines()
    {
        lines.Clear();
        textList?.Clear();
    }

    void OnChatSent(ChatLine own, string? error, string? message)
    {
        if (this == null) return;
        if (error is null)
        {
            if (int.TryParse(message, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) chatIDList.Add(id);
            return;
        }
        // The line stays, marked as not sent; the list is drawn again with the mark in place.
        if (own.notSent || !lines.Contains(own)) return;
        own.notSent = true;
        own.text += " [FF8080](" + Language.text("chatNotSent") + ")[-]";
        textList?.Clear();
        foreach (ChatLine l in lines) textList?.Add(l.text);
    }
}
