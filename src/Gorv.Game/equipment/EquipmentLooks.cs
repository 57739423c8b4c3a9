using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Gives a pooled equipment effect its picture: a sprite of the effect's name, hung under the
/// screen part it plays on (the wardrobe's figure or the battlefield), so the panel there draws it.
/// The side effects of family 4 sit to the left or right of the figure.
/// </summary>
public static class EquipmentLooks
{
    public const string LookName = "Look";
    public const int Depth = 58;

    public static void Dress(Component fx, string sprite, GameObject under, int size, float side)
    {
        GameObject go = fx.gameObject;
        if (go.transform.parent != under.transform) go.transform.SetParent(under.transform, false);
        go.transform.localScale = Vector3.One;
        Transform? look = go.transform.childCount > 0 ? go.transform.GetChild(0) : null;
        if (look == null)
        {
            UISprite s = UITools.AddSprite(go, sprite, size, size, Depth);
            s.gameObject.name = LookName;
            look = s.transform;
        }
        float x = sprite switch
        {
            HeroEquipmentStock.SideLeft => -side,
            HeroEquipmentStock.SideRight => side,
            _ => 0,
        };
        look.localPosition = new Vector3(x, 0, 0);
    }
}
