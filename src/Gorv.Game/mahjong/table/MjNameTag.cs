using Gorv.Engine;

namespace Gorv.Game;

/// <summary>A seat's name tag: the name, the seat wind and the face picture, which also picks the seat's voice.</summary>
public class MjNameTag : MBehaviour
{
    /// <summary>Sprites of the winds East, South, West and North.</summary>
    public static readonly string[] sprites = ["PICmaj58", "PICmaj59", "PICmaj60", "PICmaj61"];

    /// <summary>Sprites of the six face pictures.</summary>
    public static readonly string[] faceSprites = ["FaceImage01", "FaceImage02", "FaceImage03", "FaceImage04", "FaceImage05", "FaceImage06"];

    public IMjLabel? nameLabel;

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

    /// <summary>Shows the tag with a name, a seat wind and a face picture.</summary>
    public void Setup(string name, int wind, int face)
    {
        Setup(name, wind);
        faceNick = name;
        faceImageIndex = face;
        if ((uint)face < (uint)faceSprites.Length)
            faceSpriteName = faceSprites[face];
    }

    /// <summary>Shows the tag with a name and a seat wind; the picture stays as it was.</summary>
    public void Setup(string name, int wind)
    {
        if (nameLabel is not null)
            nameLabel.text = name;
        if ((uint)wind < (uint)sprites.Length)
            windSpriteName = sprites[wind];
        SetActive(true);
        if (faceImageObj is not null && PlayerPrefs.HasKey("foc"))
        {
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
        else
        {
            faceImageObj?.SetActive(false);
        }
    }
}
