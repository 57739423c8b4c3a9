namespace Gorv.Game;

/// <summary>Taps its own button once each time its object is shown, so a reopened screen starts on its default tab.</summary>
public class DefaultButton : MBehaviour
{
    protected override void OnEnable()
    {
        sceneObject.SendMessage("OnPress", true);
        sceneObject.SendMessage("OnPress", false);
    }
}
