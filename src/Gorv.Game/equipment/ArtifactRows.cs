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
        SetLang();
    }

    public void SetLang()
    {
        if (m_Name != null) m_Name.text = Number >= 0 ? "#" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    public void SetLevelUP() { }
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
