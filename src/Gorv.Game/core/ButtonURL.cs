namespace Gorv.Game;

/// <summary>Opens <see cref="URL"/> when tapped.</summary>
public class ButtonURL : LinkButton
{
    public string URL = "";

    protected override string Link => URL;
}
