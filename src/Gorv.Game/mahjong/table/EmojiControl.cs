using System.Collections;
using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The chat of an online table: seven fixed phrases and thirty emote pictures. A pick is sent to the
/// room as a "chat" event; what the room passes on shows beside the sending seat for a moment and fades,
/// on real time. The sender sees its own message only when the room echoes it.
/// </summary>
public class EmojiControl : MBehaviour
{
    /// <summary>How long a phrase stays before it fades, and how fast the fade runs (about 0.3 s).</summary>
    public const float PhraseStay = 0.8f, FadeSpeed = 3.3f;

    /// <summary>How long an emote follows its scale curve before it fades.</summary>
    public const float EmoteGrow = 1f;

    public static EmojiControl? Instance;

    /// <summary>The phrases by key; shown as they stand in every language.</summary>
    public static readonly IReadOnlyDictionary<string, string> txtDict = new Dictionary<string, string>
    {
        ["T01"] = "請多多指教!",
        ["T02"] = "摸不到好牌…",
        ["T03"] = "準備聽牌!",
        ["T04"] = "感謝各位!",
        ["T05"] = "快放槍給我",
        ["T06"] = "風水輪流轉!",
        ["T07"] = "牌都在我手上",
    };

    /// <summary>The emote pictures by key: "E01" to "E30" show "Vesko_Express_1" to "Vesko_Express_30".</summary>
    public static readonly IReadOnlyDictionary<string, string> emoDict = Enumerable.Range(1, EmoteCount)
        .ToDictionary(n => "E" + n.ToString("00", CultureInfo.InvariantCulture), EmoteSprite);

    public const int EmoteCount = 30;

    public static string EmoteSprite(int n) => "Vesko_Express_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The table whose room the picks go to.</summary>
    public MjGameControl? table;

    /// <summary>The button that opens the picker, the picker, and the picker's close button.</summary>
    public GameObject? opener, picker, closeButton;

    /// <summary>The phrase bubble and the emote picture of each local seat.</summary>
    public readonly UILabel?[] chatText = new UILabel?[MjGameControl.Seats];
    public readonly UISprite?[] chatEmo = new UISprite?[MjGameControl.Seats];

    /// <summary>The bubble behind each seat's phrase; it follows the phrase's opacity.</summary>
    public readonly UISprite?[] bubbles = new UISprite?[MjGameControl.Seats];

    /// <summary>The emote's scale over its first second: a pop past full size that settles.</summary>
    public Func<float, float> emoScale = Pop;

    public static float Pop(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.25f ? 0.3f + 4.4f * t : 1.4f - 0.4f * MathF.Min(1f, (t - 0.25f) / 0.35f);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Sends a pick to the room (only at an online table) and closes the picker.</summary>
    public void SendMsg(string msg)
    {
        if (MjMatchSettings.isOnline)
            table?.roomLink?.Send(MjRoomEvents.Chat(msg));
        picker?.SetActive(false);
        opener?.SetActive(true);
        MjGameControl.PlayClip("Click");
    }

    /// <summary>Shows a key at a local seat: "T.." as a phrase, "E.." as an emote; any other key shows nothing.</summary>
    public void ShowMsg(int player, string? msg)
    {
        if ((uint)player >= MjGameControl.Seats || string.IsNullOrEmpty(msg) || !sceneObject.activeInHierarchy)
            return;
        if (msg[0] == 'T' && txtDict.TryGetValue(msg, out string? phrase) && chatText[player] is { } label)
            StartCoroutine(ShowPhrase(player, label, phrase));
        else if (msg[0] == 'E' && emoDict.TryGetValue(msg, out string? sprite) && chatEmo[player] is { } emo)
            StartCoroutine(ShowEmote(emo, sprite));
    }

    /// <summary>The chat opener shows at an online hand and hides when the table is left; the picker closes either way.</summary>
    public void Toggle(bool active)
    {
        opener?.SetActive(active);
        picker?.SetActive(false);
        closeButton?.SetActive(false);
    }

    public void OpenPicker()
    {
        opener?.SetActive(false);
        picker?.SetActive(true);
        closeButton?.SetActive(true);
    }

    public void ClosePicker()
    {
        picker?.SetActive(false);
        closeButton?.SetActive(false);
        opener?.SetActive(true);
    }

    private IEnumerator ShowPhrase(int seat, UILabel label, string phrase)
    {
        label.text = phrase;
        SetPhraseAlpha(seat, label, 1f);
        label.gameObject.SetActive(true);
        bubbles[seat]?.gameObject.SetActive(true);
        for (float stayed = 0; stayed < PhraseStay; stayed += Time.unscaledDeltaTime)
            yield return null;
        for (float t = 0; t < 1f; t += FadeSpeed * Time.unscaledDeltaTime)
        {
            SetPhraseAlpha(seat, label, 1f - t);
            yield return null;
        }
        label.gameObject.SetActive(false);
        bubbles[seat]?.gameObject.SetActive(false);
    }

    private void SetPhraseAlpha(int seat, UILabel label, float alpha)
    {
        label.alpha = Math.Clamp(alpha, 0f, 1f);
        if (bubbles[seat] is { } bubble)
            bubble.alpha = label.alpha;
    }

    private IEnumerator ShowEmote(UISprite emo, string sprite)
    {
        emo.spriteName = sprite;
        emo.alpha = 1f;
        emo.gameObject.SetActive(true);
        for (float t = 0; t < EmoteGrow; t += Time.unscaledDeltaTime)
        {
            float s = emoScale(t);
            emo.transform.localScale = new Vector3(s, s, s);
            yield return null;
        }
        for (float t = 0; t < 1f; t += FadeSpeed * Time.unscaledDeltaTime)
        {
            emo.alpha = Math.Clamp(1f - t, 0f, 1f);
            yield return null;
        }
        emo.gameObject.SetActive(false);
    }

    /// <summary>
    /// Where each seat's bubble and emote sit on the table's screen, by local seat: the player's beside the
    /// countdown, each other seat's in the open felt between its own tiles and the pile (the top seat's under
    /// its discards, the side seats' inside their columns), clear of every hand, the bounty tab and the tags.
    /// </summary>
    public static readonly Vector3[] bubblePlaces = [new(160f, -150f, 0), new(-145f, 160f, 0), new(0f, 230f, 0), new(145f, 160f, 0)],
        emotePlaces = [new(-70f, -60f, 0), new(-145f, 160f, 0), new(0f, 230f, 0), new(145f, 160f, 0)];

    /// <summary>
    /// Over a hand's result the board takes the middle of the screen: the other seats' bubbles and emotes
    /// go in a row above it, the player's and the opener below it, clear of its amounts and buttons.
    /// </summary>
    public static readonly Vector3[] resultBubblePlaces = [new(110f, -535f, 0), new(-240f, 545f, 0), new(0f, 545f, 0), new(240f, 545f, 0)],
        resultEmotePlaces = [new(-70f, -535f, 0), new(-240f, 545f, 0), new(0f, 545f, 0), new(240f, 545f, 0)];

    public static readonly Vector3 OpenerPlace = new(300, -505, 0), ResultOpenerPlace = new(300, -535, 0);

    /// <summary>Moves the chat out of the way of a hand's result while it shows, and back to the table after.</summary>
    public void PlaceForResult(bool result)
    {
        var bubbleAt = result ? resultBubblePlaces : bubblePlaces;
        var emoteAt = result ? resultEmotePlaces : emotePlaces;
        for (int s = 0; s < MjGameControl.Seats; s++)
        {
            bubbles[s]?.transform.localPosition = bubbleAt[s];
            chatText[s]?.transform.localPosition = bubbleAt[s] + new Vector3(0, 2, 0);
            chatEmo[s]?.transform.localPosition = emoteAt[s];
        }
        opener?.transform.localPosition = result ? ResultOpenerPlace : OpenerPlace;
    }

    /// <summary>Builds the chat on the table's screen: the opener, the picker of 37 keys and the four seats' bubbles.</summary>
    public static EmojiControl Build(GameObject root, MjGameControl table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var holder = UITools.AddChild(root, "EmojiControl");
        var chat = holder.AddComponent<EmojiControl>();
        chat.table = table;
        table.chat = chat;

        for (int s = 0; s < MjGameControl.Seats; s++)
        {
            var bubble = UITools.AddSprite(holder, MjChatArt.Bubble, 210, 64, 60);
            bubble.gameObject.name = "ChatBubble" + s;
            bubble.transform.localPosition = bubblePlaces[s];
            bubble.gameObject.SetActive(false);
            chat.bubbles[s] = bubble;
            var text = ScreenKit.Text(holder, "", 24, bubblePlaces[s] + new Vector3(0, 2, 0), 61, ArtPalette.Ink, 196);
            text.gameObject.name = "ChatText" + s;
            text.gameObject.SetActive(false);
            chat.chatText[s] = text;
            var emo = UITools.AddSprite(holder, EmoteSprite(1), 96, 96, 62);
            emo.gameObject.name = "ChatEmo" + s;
            emo.transform.localPosition = emotePlaces[s];
            emo.gameObject.SetActive(false);
            chat.chatEmo[s] = emo;
        }

        chat.opener = ScreenKit.Button(holder, "ButtonRound", new TextKey("mjChat"), 84, 84, OpenerPlace, 50, chat.OpenPicker, 22).gameObject;
        chat.opener.name = "ChatOpener";
        // One word on a round button: a longer word ("チャット") is made smaller, never broken in two.
        if (chat.opener.GetComponentInChildren<UILabel>(includeInactive: true) is { } openerLabel) openerLabel.maxLineCount = 1;

        var plate = ScreenKit.Panel(holder, "ChatPicker", 640, 560, new Vector3(0, -40, 0), 70);
        plate.AddCollider();
        var picker = plate.transform.parent!.gameObject;
        chat.picker = picker;
        int i = 0;
        foreach (var (key, phrase) in txtDict)
        {
            string k = key;
            var at = new Vector3(-150 + 300 * (i % 2), 220 - 62 * (i / 2), 0);
            ScreenKit.Button(picker, "ButtonGold", phrase, 280, 54, at, 72, () => chat.SendMsg(k), 22).gameObject.name = "Chat" + k;
            i++;
        }
        for (int n = 1; n <= EmoteCount; n++)
        {
            string k = "E" + n.ToString("00", CultureInfo.InvariantCulture);
            int cell = n - 1;
            var at = new Vector3(-270 + 60 * (cell % 10), -40 - 64 * (cell / 10), 0);
            var b = ScreenKit.Button(picker, EmoteSprite(n), "", 56, 56, at, 72, () => chat.SendMsg(k));
            b.gameObject.name = "Chat" + k;
        }
        chat.closeButton = ScreenKit.Button(picker, "ButtonRound", "X", 56, 56, new Vector3(290, 250, 0), 73, chat.ClosePicker).gameObject;
        chat.Toggle(false);
        return chat;
    }
}

/// <summary>The chat's pictures: the phrase bubble ("MjChatBubble") and the thirty emote faces ("Vesko_Express_1" to "_30").</summary>
public static class MjChatArt
{
    public const string Bubble = "MjChatBubble";

    internal static void Register()
    {
        ArtLibrary.Register(Bubble, DrawBubble);
        for (int n = 1; n <= EmojiControl.EmoteCount; n++)
        {
            int face = n;
            ArtLibrary.Register(EmojiControl.EmoteSprite(n), r => Emote(r, face));
        }
    }

    static ArtImage DrawBubble(ArtRequest r)
    {
        var c = r.Canvas(96, 64);
        c.Shadow(ArtShape.RoundRect(3, 4, 90, 54, 18), ArtPalette.Shadow, 3f, Vector2.Zero);
        c.Fill(ArtShape.RoundRect(2, 2, 92, 56, 18), ArtPaint.Vertical(2, 58, ArtPalette.Ivory, ArtPalette.IvoryShade));
        c.Stroke(ArtShape.RoundRect(2, 2, 92, 56, 18), 2f, ArtPalette.GoldDark);
        return ArtImage.Sliced(c, 22);
    }

    /// <summary>A round face; the number picks its colour, its eyes and its mouth, so the thirty differ.</summary>
    static ArtImage Emote(ArtRequest r, int n)
    {
        Color[] grounds = [ArtPalette.Gold, ArtPalette.GoldLight, ArtPalette.RedLight, ArtPalette.TealLight, ArtPalette.BlueLight, ArtPalette.PurpleLight];
        Color ground = grounds[(n - 1) % grounds.Length];
        int eyes = (n - 1) / 6 % 5, mouth = (n - 1) % 5;
        var c = r.Canvas(96, 96);
        c.Shadow(ArtShape.Circle(48, 50, 42), ArtPalette.Shadow, 4f, Vector2.Zero);
        c.Fill(ArtShape.Circle(48, 48, 42), ArtPaint.Radial(new Vector2(40, 38), 60, (0f, ArtPalette.Lighten(ground, 0.35f)), (1f, ArtPalette.Darken(ground, 0.15f))));
        c.Stroke(ArtShape.Circle(48, 48, 42), 2.5f, ArtPalette.Darken(ground, 0.45f));
        Color ink = ArtPalette.Ink;
        switch (eyes)
        {
            case 0:
                c.Fill(ArtShape.Circle(34, 40, 5), ink);
                c.Fill(ArtShape.Circle(62, 40, 5), ink);
                break;
            case 1:
                c.Fill(ArtShape.Line(27, 40, 41, 40, 3.5f), ink);
                c.Fill(ArtShape.Line(55, 40, 69, 40, 3.5f), ink);
                break;
            case 2:
                c.Fill(ArtShape.Star(34, 40, 8, 3.5f, 5, 0f), ArtPalette.RedDark);
                c.Fill(ArtShape.Star(62, 40, 8, 3.5f, 5, 0f), ArtPalette.RedDark);
                break;
            case 3:
                c.Fill(ArtShape.Line(27, 35, 41, 43, 3.5f), ink);
                c.Fill(ArtShape.Line(55, 43, 69, 35, 3.5f), ink);
                break;
            default:
                c.Fill(ArtShape.Ellipse(34, 40, 6, 8), ArtPalette.Ivory);
                c.Fill(ArtShape.Ellipse(62, 40, 6, 8), ArtPalette.Ivory);
                c.Fill(ArtShape.Circle(34, 42, 3.5f), ink);
                c.Fill(ArtShape.Circle(62, 42, 3.5f), ink);
                break;
        }
        switch (mouth)
        {
            case 0:
                c.Fill(ArtShape.Ellipse(48, 64, 14, 9), ArtPalette.RedDark);
                break;
            case 1:
                c.Fill(ArtShape.Line(36, 64, 60, 64, 3.5f), ink);
                break;
            case 2:
                c.Fill(ArtShape.Circle(48, 66, 7), ArtPalette.RedDark);
                break;
            case 3:
                c.Fill(ArtShape.Line(36, 60, 48, 68, 3.5f), ink);
                c.Fill(ArtShape.Line(48, 68, 60, 60, 3.5f), ink);
                break;
            default:
                c.Fill(ArtShape.Line(36, 68, 48, 62, 3.5f), ink);
                c.Fill(ArtShape.Line(48, 62, 60, 68, 3.5f), ink);
                break;
        }
        return new ArtImage(c);
    }
}
