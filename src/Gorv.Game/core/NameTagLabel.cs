using System.Globalization;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// An interface label that follows a world object: each frame the object's position plus
/// <see cref="offset"/> is projected through the world camera and placed on the interface camera's
/// plane. Destroying the follower takes the label component with it (its object stays).
/// </summary>
public class NameTagLabel : MBehaviour
{
    public UILabel? myLabel;
    public Camera? UiCam;
    public Camera? objCam;
    public Transform? labelTrans;

    /// <summary>World units from the followed object to the point the label sits over.</summary>
    public Vector3 offset;

    /// <summary>Binds <paramref name="label"/> to this object with <paramref name="text"/> and shows it.</summary>
    public void setup(UILabel label, string text, Camera objcam, Camera uicam, Vector3 _offset)
    {
        ArgumentNullException.ThrowIfNull(label);
        myLabel = label;
        label.text = text;
        objCam = objcam;
        UiCam = uicam;
        offset = _offset;
        labelTrans = label.transform;
        label.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (labelTrans == null || UiCam == null || objCam == null)
            return;
        Vector3 screen = objCam.WorldToScreenPoint(transform.position + offset);
        labelTrans.position = UiCam.ScreenToWorldPoint(screen);
        Vector3 local = labelTrans.localPosition;
        labelTrans.localPosition = new Vector3(local.X, local.Y, 0f);
        // A developer aid for placing tags.
        if (Input.GetKeyUp(KeyCode.P))
            Debug.Log("NameTagLabel at " + screen.X.ToString("0", CultureInfo.InvariantCulture) + ", " + screen.Y.ToString("0", CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        if (myLabel == null)
            return;
        myLabel.enabled = false;
        Destroy(myLabel);
    }
}
