using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>A decoration of a radio tab that swaps its sprite, and optionally its place, with the tab.</summary>
public class SubRadioSprite : Behaviour
{
    public string activeSprite = "";
    public string inactiveSprite = "";
    public bool rePosition;
    public Vector3 onPos;
    public Vector3 offPos;

    public void switchOn() => Show(activeSprite, onPos);

    public void switchOff() => Show(inactiveSprite, offPos);

    void Show(string spriteName, Vector3 position)
    {
        if (GetComponent<UISprite>() is { } sprite) sprite.spriteName = spriteName;
        if (rePosition) transform.localPosition = position;
    }
}
