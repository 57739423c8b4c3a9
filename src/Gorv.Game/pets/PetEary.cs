using System.Collections;
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The banner over the battle that a pet's weapon was enhanced; it shows for two seconds and fades.</summary>
public sealed class PetEary : Behaviour
{
    public static PetEary? instance { get; private set; }

    public UILabel? m_Txt;
    public UIWidget? m_Fade;

    /// <summary>The pet of the last banner, -1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    protected override void Awake()
    {
        instance = this;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The banner's text for pet <paramref name="pet"/> (0-based), numbered from 1 as the pet list shows it.</summary>
    public static string Text(int pet) => Language.text("petWeaponUp").Replace("[pet]", (pet + 1).ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the banner for pet <paramref name="i_PetNumber"/>; without a banner on the screen nothing shows.</summary>
    public static void ShowEnhancement(int i_PetNumber)
    {
        if (instance is not { } banner) return;
        banner.Shown = i_PetNumber;
        if (banner.m_Txt != null) banner.m_Txt.text = Text(i_PetNumber);
        banner.gameObject.SetActive(true);
        banner.StopAllCoroutines();
        banner.StartCoroutine(banner.Hold());
    }

    IEnumerator Hold()
    {
        if (m_Fade != null) m_Fade.alpha = 1;
        yield return new WaitForSeconds(2f);
        for (float a = 1; a > 0; a -= Time.deltaTime * 2)
        {
            if (m_Fade != null) m_Fade.alpha = Math.Max(a, 0);
            yield return null;
        }
        gameObject.SetActive(false);
    }
}
