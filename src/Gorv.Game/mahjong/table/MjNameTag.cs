using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>A seat's name tag: the name, the seat wind and the face picture, which also picks the seat's voice.</summary>
public class MjNameTag : MBehaviour
{
    /// <summary>Sprites of the winds East, South, West and North.</summary>
    public static readonly string[] sprites = ["PICmaj58", "PICmaj59", "PICmaj60", "PICmaj61"];

    /// <summary>Sprites of the six face pictures.</summary>
    public static readonly string[] faceSprites = ["FaceImage01", "FaceImage02", "FaceImage03", "FaceImage04", "FaceImage05", "FaceImage06"];

    public IMjLabel? nameLabel;

    /// <summary>The seat wind and the face picture widgets.</summary>
    public UISprite? windSprite, faceImage;

    /// <summary>Holder of the face picture, shown or hidden by the player's face-picture switch.</summary>
    public GameObject? faceImageObj;

    /// <summary>Index 0 to 5 of the face picture shown.</summary>
    public int faceImageIndex;

    /// <summary>The name last shown with a picture.</summary>
    public string faceNick = "";

    /// <summary>The sprite of the wind shown.</summary>
    public string windSpriteName = "";

    /// <summary>The sprite of the face picture shown.</summary>
    public string faceSpriteName = "";

    /// <summary>Extra widgets of the result screen's tags (the amount, the winner's mark); empty on the table.</summary>
    public readonly List<IMjLabel> otherLabels = [];

    public readonly List<UIWidget> otherSprites = [];

    /// <summary>Makes the tag's widgets: a plate with the face picture, the wind disc on its corner and the name under it; <paramref name="depth"/> is the plate's.</summary>
    public void Build(int seat, int depth = 10)
    {
        var plate = UITools.AddSprite(sceneObject, "PanelDark", 150, 64, depth);
        plate.gameObject.name = "Plate";
        faceImageObj = UITools.AddChild(sceneObject, "Face");
        faceImage = UITools.AddSprite(faceImageObj, faceSprites[0], 64, 64, depth + 1);
        faceImage.transform.localPosition = new Vector3(0, 66, 0);
        windSprite = UITools.AddSprite(sceneObject, sprites[0], 46, 46, depth + 3);
        windSprite.transform.localPosition = new Vector3(-46, 0, 0);
        var name = ScreenKit.Text(sceneObject, "", 20, new Vector3(22, 0, 0), depth + 2, ArtPalette.Cream, 92);
        name.overflowMethod = UILabel.Overflow.ShrinkContent;
        name.height = 28;
        nameLabel = new MjLabel(name);
        faceImageIndex = seat % faceSprites.Length;
    }

    /// <summary>Shows the tag with a name, a seat wind and a face picture.</summary>
    public void Setup(string name, int wind, int face)
    {
        ShowNameAndWind(name, wind);
        faceNick = name;
        faceImageIndex = face;
        if ((uint)face < (uint)faceSprites.Length)
        {
            faceSpriteName = faceSprites[face];
            faceImage?.spriteName = faceSpriteName;
        }
        FollowFacePreference();
    }

    /// <summary>Shows the tag with a name and a seat wind; the picture stays as it was.</summary>
    public void Setup(string name, int wind)
    {
        ShowNameAndWind(name, wind);
        FollowFacePreference();
    }

    /// <summary>The result screen's tag: the name, the wind, the amount in the first extra label and the first extra sprite when <paramref name="showPic"/>.</summary>
    public void Setup(string name, string score, int wind, bool showPic)
    {
        ShowNameAndWind(name, wind);
        if (otherLabels.Count > 0)
            otherLabels[0].text = score;
        if (otherSprites.Count > 0)
            otherSprites[0].enabled = showPic;
    }

    /// <summary>Shows face picture <paramref name="face"/> (0 to 5); any other index leaves the picture as it was.</summary>
    public void ShowFace(int face)
    {
        if ((uint)face >= (uint)faceSprites.Length)
            return;
        faceImageIndex = face;
        faceSpriteName = faceSprites[face];
        faceImage?.spriteName = faceSpriteName;
    }

    private void ShowNameAndWind(string name, int wind)
    {
        if (nameLabel is not null)
            nameLabel.text = name;
        if ((uint)wind < (uint)sprites.Length)
        {
            windSpriteName = sprites[wind];
            windSprite?.spriteName = windSpriteName;
        }
        // no wind (below 0) while the seating is not known: a waiting room would otherwise call everyone East
        windSprite?.enabled = wind >= 0;
        SetActive(true);
    }

    /// <summary>The face picture follows the preference "foc": 1 shows it, 0 or none hides it, any other value leaves it.</summary>
    private void FollowFacePreference()
    {
        if (faceImageObj is null)
            return;
        if (!PlayerPrefs.HasKey("foc"))
        {
            faceImageObj.SetActive(false);
            return;
        }
        switch (PlayerPrefs.GetInt("foc"))
        {
            case 1:
                faceImageObj.SetActive(true);
                break;
            case 0:
                faceImageObj.SetActive(false);
                break;
        }
    }
}
