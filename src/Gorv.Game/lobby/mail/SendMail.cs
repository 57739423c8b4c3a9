using System.Globalization;
using System.Text;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The mail form: the receiver's player id, a subject, a message and coins to attach. The sender
/// pays the coins and a 5 % fee rounded up; after a send the form refuses another for 120 seconds
/// of real time, also when it is closed and opened again.
/// </summary>
public sealed class SendMail : Behaviour
{
    public const float ResendPause = 120f;
    public const int MinPlayerId = 100000000;

    /// <summary>The receiver a friend row asks for; 0 when none, and again whenever the form closes.</summary>
    public static int sendID;

    public UIInput? receiverID, subject, message, coin;
    public float timer;
    public int receiver;
    public long coinSent;

    public static readonly IReadOnlyDictionary<char, char> numDict = BuildDigits();

    static Dictionary<char, char> BuildDigits()
    {
        var d = new Dictionary<char, char>();
        for (int i = 0; i < 10; i++)
        {
            d[(char)('0' + i)] = (char)('0' + i);
            d[(char)('０' + i)] = (char)('0' + i);
        }
        return d;
    }

    /// <summary>What the coins of the send under way cost: the coins and the fee.</summary>
    public long coinCost => GameServer.MailCharge(coinSent);

    protected override void OnEnable()
    {
        if (receiverID != null) receiverID.value = sendID > MinPlayerId ? GroupedId(sendID) : "";
        if (subject != null) subject.value = "";
        if (message != null) message.value = "";
        if (coin != null) coin.value = "";
    }

    protected override void OnDisable() => sendID = 0;

    /// <summary>A player id as three groups of three digits joined by ".".</summary>
    public static string GroupedId(int id)
    {
        string s = id.ToString(CultureInfo.InvariantCulture);
        return s.Length == 9 ? s[..3] + "." + s[3..6] + "." + s[6..] : s;
    }

    /// <summary>The receiver text rebuilt from what was typed: digits only (full-width ones too), grouped by ".", at most nine.</summary>
    public static string FixedId(string typed)
    {
        var sb = new StringBuilder();
        foreach (char ch in typed)
        {
            if (!numDict.TryGetValue(ch, out char digit)) continue;
            sb.Append(digit);
            if (sb.Length is 3 or 7) sb.Append('.');
            if (sb.Length > 10) break;
        }
        if (sb.Length > 0 && sb[^1] == '.') sb.Length--;
        return sb.ToString();
    }

    /// <summary>The coin text as the form keeps it: a number in decimal, made positive; anything else left as typed.</summary>
    public static string FixedCoin(string typed)
    {
        if (typed.Length == 0 || !long.TryParse(typed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n == 0) return typed;
        return (n == long.MinValue ? long.MaxValue : Math.Abs(n)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coins a send attaches: 1 to 99 go as 1 coin, negative amounts as their size.</summary>
    public static long NormalisedCoins(long amount)
    {
        long a = amount == long.MinValue ? long.MaxValue : Math.Abs(amount);
        return a is >= 1 and <= 99 ? 1 : a;
    }

    public void FixID()
    {
        if (receiverID != null) receiverID.value = FixedId(receiverID.value);
    }

    public void FixCoin()
    {
        if (coin != null) coin.value = FixedCoin(coin.value);
    }

    public void Send()
    {
        if (Time.unscaledTime < timer)
        {
            TextEffect.Notice(Language.text("waitResend"));
            return;
        }
        string id = receiverID?.value ?? "";
        // An incomplete form is not sent; the player is told what it needs rather than left guessing.
        if (id.Length != 11 || string.IsNullOrWhiteSpace(subject?.value) || string.IsNullOrWhiteSpace(message?.value))
        {
            TextEffect.Notice(Language.text("mailIncomplete"));
            return;
        }
        coinSent = long.TryParse(coin?.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long typed) ? typed : 0;
        coinSent = NormalisedCoins(coinSent);
        if (!GorvSave.canAfford(InGameCurrency.coin, coinCost))
        {
            TextEffect.Notice(Language.text("cannotAfford"));
            return;
        }
        receiver = int.TryParse(id.Replace(".", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out int r) ? r : 0;
        if (receiver < MinPlayerId)
        {
            TextEffect.Notice(Language.text("mailIncomplete"));
            return;
        }
        if (coinSent != 0) ConfirmationWindow.Create(Language.text("confirmSendCoin"), new ItemCost(InGameCurrency.coin, coinCost), OnConfirmSending);
        else Deliver();
    }

    public void OnConfirmSending(bool confirm)
    {
        if (confirm) Deliver();
    }

    void Deliver()
    {
        Loading.WaitShow();
        GameServer.sendMail(receiver, subject?.value ?? "", message?.value ?? "", coinSent, OnMailSent);
    }

    /// <summary>
    /// "mailFailed" followed by the server's reason (looked up in the text table, so a known reason
    /// reads in the player's language), so the player learns what to change.
    /// </summary>
    public static string FailureText(string error)
    {
        string reason = error.Trim();
        if (reason.Length == 0) return Language.text("mailFailed");
        return Language.text("mailFailed") + "\n" + TextMarkup.Escape(Language.text(reason));
    }

    public void OnMailSent(string? error, string? answer)
    {
        Loading.Hide();
        if (error != null)
        {
            TextEffect.Notice(FailureText(error));
            return;
        }
        if (coinSent > 0) GorvSave.pay(InGameCurrency.coin, coinCost);
        string name = answer ?? "";
        int bar = name.IndexOf('|');
        if (bar >= 0) name = name[..bar];
        TextEffect.Notice(Language.text("mailSent") + SocialText.Foreign(name));
        timer = Time.unscaledTime + ResendPause;
        gameObject.SetActive(false);
    }
}
