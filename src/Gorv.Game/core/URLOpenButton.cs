namespace Gorv.Game;

/// <summary>Opens <see cref="AndroidURL"/> when tapped.</summary>
public class URLOpenButton : LinkButton
{
    public string AndroidURL = "";

    protected override string Link => AndroidURL;
}
