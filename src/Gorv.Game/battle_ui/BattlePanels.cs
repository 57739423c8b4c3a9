using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The battle screen's hero skill panel.</summary>
public class CharacterSkillField : Behaviour
{
    /// <summary>Shows the panel.</summary>
    public void OpenUI() => gameObject.SetActive(true);
}

/// <summary>The battle screen's pet panel.</summary>
public class SummonPetField : Behaviour
{
    /// <summary>Hides the panel.</summary>
    public void CloseUI() => gameObject.SetActive(false);
}

/// <summary>The battle screen's panel of other items.</summary>
public class OtherItemField : Behaviour
{
    /// <summary>Hides the panel (its progress bars are part of it).</summary>
    public void CloseUI() => gameObject.SetActive(false);
}
