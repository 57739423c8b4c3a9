using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

// What the mail attachments, check-in and mission rewards raise in the battle layer: double rewards,
// the pet draws, the pet weapon and the seven cash-skill counters, and the VIP icons.
public sealed partial class GorvTapGameControl
{
    /// <summary>The pet weapon button; hidden and shown again when its count changes.</summary>
    public GameObject? m_PetWeaponBtn;

    /// <summary>Seconds between two pet draws of <see cref="ShowPetUP"/>.</summary>
    public const float PetDrawPause = 3f;

    /// <summary>The item ids of the seven cash skills, in counter order.</summary>
    public static readonly string[] CashItemIds = ["101", "111", "121", "131", "141", "151", "161"];

    /// <summary>Raises the free-use counter of cash item <paramref name="item"/> ("101" to "161", or the same with "s"); false for any other id.</summary>
    public bool RaiseCashItem(string item, int amount)
    {
        string id = item.EndsWith('s') ? item[..^1] : item;
        switch (Array.IndexOf(CashItemIds, id))
        {
            case 0: m_ItemCashItem01 = Add(m_ItemCashItem01, amount); return true;
            case 1: m_ItemCashItem02 = Add(m_ItemCashItem02, amount); return true;
            case 2: m_ItemCashItem03 = Add(m_ItemCashItem03, amount); return true;
            case 3: m_ItemCashItem04 = Add(m_ItemCashItem04, amount); return true;
            case 4: m_ItemCashItem05 = Add(m_ItemCashItem05, amount); return true;
            case 5: m_ItemCashItem06 = Add(m_ItemCashItem06, amount); return true;
            case 6: m_ItemCashItem07 = Add(m_ItemCashItem07, amount); return true;
            default: return false;
        }
    }

    /// <summary>Adds pet weapon upgrades and redraws the pet weapon button.</summary>
    public void RaisePetWeapon(int amount)
    {
        m_ItemPetUPWeapon = Add(m_ItemPetUPWeapon, amount);
        if (m_PetWeaponBtn == null) return;
        m_PetWeaponBtn.SetActive(false);
        m_PetWeaponBtn.SetActive(true);
    }

    /// <summary>Double rewards for a day from the server's time.</summary>
    public void StartDoubleRewards()
    {
        m_DoubleRewardsOverTime = GameServer.ServerTime.AddHours(24);
        m_DoubleRewards = true;
    }

    /// <summary>Draws item "10" (a random pet upgrade) <paramref name="count"/> times, one after the other.</summary>
    public void ShowPetUP(int count) => StartCoroutine(PetDraws(count));

    IEnumerator PetDraws(int count)
    {
        for (int i = 0; i < count; i++)
        {
            bool answered = false;
            PetForm.Draw(new ItemQuery(ItemAction.draw, "10", 1), (error, message) =>
            {
                answered = true;
                if (error != null) TextEffect.Notice(Language.text("confirmResumeGame"));
                else
                {
                    if (PetForm.instance.RaiseDrawnWeapon(message) is int pet) PetEary.ShowEnhancement(pet);
                    GorvSave.save(true);
                }
            });
            while (!answered) yield return null;
            yield return new WaitForSeconds(PetDrawPause);
        }
    }
}
