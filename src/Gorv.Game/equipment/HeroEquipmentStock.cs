namespace Gorv.Game;

/// <summary>The hero equipment screen; for now it only shows itself when asked to open.</summary>
public class HeroEquipmentStock : MBehaviour
{
    /// <summary>Opens the screen on its own object.</summary>
    public void OpenUI() => sceneObject.SetActive(true);
}
