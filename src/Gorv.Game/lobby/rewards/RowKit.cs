using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>What the daily-mission and trophy lists share: copied rows, the collect button's collider and a collected reward.</summary>
internal static class RowKit
{
    /// <summary>The template and <paramref name="rows"/> - 1 copies under its parent, each one row lower.</summary>
    public static T[] CopyRows<T>(T template, int rows, float rowHeight) where T : Behaviour
    {
        var built = new T[Math.Max(rows, 1)];
        built[0] = template;
        for (int i = 1; i < rows; i++)
        {
            GameObject copy = EngineObject.Instantiate(template.gameObject, template.transform.parent);
            copy.transform.localScale = template.transform.localScale;
            copy.transform.localPosition = template.transform.localPosition - new Vector3(0, i * rowHeight, 0);
            built[i] = copy.GetComponent<T>()!;
        }
        template.gameObject.SetActive(rows > 0);
        return built;
    }

    public static void SetCollider(UIWidget? button, bool on)
    {
        if (button?.GetComponent<BoxCollider>() is { } box) box.enabled = on;
    }

    /// <summary>A collected mission or trophy reward: the sound, a currency into the wallet, and the notice.</summary>
    public static void Collected(Reward r)
    {
        AudioManager.Play("Get");
        if (r.rewardType != 0)
        {
            TextEffect.Notice(Language.text("earn") + " [0000D4]" + Language.text(r.item ?? ""));
            return;
        }
        Credit(r);
        TextEffect.Notice(CheckinTab.EarnedText(r.rewardEnum, r.amount));
    }

    /// <summary>A reward the server credited: a currency goes into the wallet as well; an item is the server's list's.</summary>
    public static void Credit(Reward r)
    {
        if (r.rewardType == 0) GorvSave.earnCurrency((InGameCurrency)r.rewardEnum, r.amount);
    }
}
