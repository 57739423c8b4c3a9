using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>One owned artifact's row of the artifact tab; it shows the artifact's number until the artifact screens fill it in.</summary>
public sealed class AFItem : Behaviour
{
    public UILabel? m_Name;

    public int Number { get; private set; } = -1;

    public void SetInfor(int number)
    {
        Number = number;
        SetAbility(number);
        SetLang();
    }

    /// <summary>Stores the effect of artifact <paramref name="i_AFNumber"/> from its slot and recomputes the artifact DPS.</summary>
    public static void SetAbility(int i_AFNumber)
    {
        ArtifactForm af = ArtifactForm.instance;
        for (int s = 0; s < af.m_AFHaveCount && s < ArtifactForm.MaxArtifacts; s++)
            if (EquipmentForm.Int(af.GetAFHave(s, 0)) == i_AFNumber && af.GetAFHave(s, 0) != null)
            {
                af.SetAbility(s);
                return;
            }
    }

    /// <summary>Every owned artifact's effect and the DPS sum again (points or lent levels changed), and the display.</summary>
    public static void RefreshAll()
    {
        ArtifactForm.instance.SetAllAbility();
        GorvHUD.instance?.AllUpdateHUD();
    }

    public void SetLang()
    {
        if (m_Name != null) m_Name.text = Number >= 0 ? "#" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public void SetLevelUP() => SetAbility(Number);
}

/// <summary>The artifact tab's row that buys the next artifact; its price comes with the artifact screens.</summary>
public sealed class AFBuyItem : Behaviour
{
    public int Refreshes { get; private set; }

    public void SetSpendLabel() => Refreshes++;
}

/// <summary>The artifact tab.</summary>
public sealed class ArtifactField : TabField { }

/// <summary>The equipment tab; its values come with the equipment screens.</summary>
public sealed class EquipmentField : TabField
{
    public int Refreshes { get; private set; }

    public void SetValue() => Refreshes++;
}
