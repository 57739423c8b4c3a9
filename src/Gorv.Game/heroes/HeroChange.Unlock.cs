using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelAds;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// Unlocking: gems for heroes 1 to 4, an advert for hero 5, heroes 6 and 7 free once earned (ten
// friends, a pet at level 100) and otherwise for gems.
public sealed partial class HeroChange
{
    /// <summary>Friends hero 6 needs to come free.</summary>
    public const int FriendsForFree = 10;

    /// <summary>Pet level hero 7 needs to come free.</summary>
    public const int PetLevelForFree = 100;

    /// <summary>The unlock button of the information panel.</summary>
    public void OnUnlockHero()
    {
        AudioManager.Play("Click");
        int n = m_HeroInfoNumber;
        if (n is <= 0 or >= HeroCount) return;
        string item = ItemOf(n);
        ExchangeRate? row = null;
        if (GameServer.exists)
            foreach (ExchangeRate r in GameServer.ExchangeRate)
                if (r.to == item) { row = r; break; }
        if (row is not { } found) return;
        m_UnlockHeroGem = found.pay;
        switch (n)
        {
            case 5:
                AdsController.showRewardedAd("IR_Google_RoleGift", () => TextEffect.Notice(Language.text("cannotUnlock")));
                break;
            case 6:
            case 7:
                ConfirmationWindow.Create(Named(NameKey(n), "confirmUnlock"), yes =>
                {
                    if (!yes) return;
                    if (FreeUnlockEarned(n)) Grant(n);
                    else OfferGems(n);
                });
                break;
            default:
                OfferGems(n);
                break;
        }
    }

    /// <summary>Whether hero 6 or 7 comes free: ten friends, or a pet at level 100.</summary>
    public static bool FreeUnlockEarned(int n)
    {
        if (n == 6) return GameServer.exists && GameServer.FriendList.Length >= FriendsForFree;
        if (n == 7)
            foreach (var level in PetForm.instance.m_Lv)
                if ((int)level >= PetLevelForFree) return true;
        return false;
    }

    void OfferGems(int n) =>
        ConfirmationWindow.Create(Named(NameKey(n), "confirmBuy"), new ItemCost(InGameCurrency.gem, m_UnlockHeroGem), IsBuycallback);

    static string Named(string nameKey, string questionKey) =>
        "[FFF479]" + Language.text(nameKey) + "[-]\n" + Language.text(questionKey);

    /// <summary>The answer of the gem confirmation.</summary>
    public void IsBuycallback(bool yes)
    {
        if (!yes) return;
        if (!GorvSave.canAfford(InGameCurrency.gem, m_UnlockHeroGem))
        {
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        Loading.WaitShow();
        int n = m_HeroInfoNumber;
        GameServer.itemQuery(new ItemQuery(ItemAction.buy, ItemOf(n), 1), (error, message) => OnBuyHero(n, error, message));
    }

    /// <summary>The server's answer to the purchase of hero <paramref name="n"/>.</summary>
    public void OnBuyHero(int n, string? error, string? message)
    {
        Loading.Hide();
        if (!string.IsNullOrEmpty(error))
        {
            Debug.LogWarning("Hero " + n.ToString(CultureInfo.InvariantCulture) + " purchase refused: " + error);
            TextEffect.Notice(Language.text("EMtxt013"));
            return;
        }
        GorvSave.pay(InGameCurrency.gem, m_UnlockHeroGem);
        Grant(n);
    }

    /// <summary>Grants hero 5 (the advert's reward and the developer button).</summary>
    public void UnlockMagicGirl() => Grant(5);

    /// <summary>Makes hero <paramref name="n"/> owned, saves, reports and plays its earn cut-in.</summary>
    public void Grant(int n)
    {
        GorvSave s = GorvSave.instance;
        m_HeroInfo?.SetActive(false);
        if (n is <= 0 or >= HeroCount || s.Heros[n]) return;
        s.NowHeros = (int)s.NowHeros + 1;
        s.Heros[n] = true;
        GorvSave.save(true);
        Battle?.BeforeReportBattle();
        HeroCharacter.EarnHero(n);
        Debug.Log("Hero " + n.ToString(CultureInfo.InvariantCulture) + " unlocked");
    }
}
