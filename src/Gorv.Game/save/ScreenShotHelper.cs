using Gorv.Engine;


namespace Gorv.Game;

/// <summary>
/// Takes a picture of the next frame drawn and hands it to the photo album as "Password.png" in the
/// album "Pelmiroth". Arming again before the frame replaces the receiver; one picture per armed frame.
/// </summary>
public sealed class ScreenShotHelper : Behaviour
{
    public const string Album = "Pelmiroth";
    public const string FileName = "Password.png";

    public static ScreenShotHelper? instance;

    public Camera? _camera;
    public GenericCallback<bool>? callback;
    public bool shotOnNextFrame;

    /// <summary>The size the picture is asked for; the screen as drawn is what is taken.</summary>
    public int width, height;

    /// <summary>Takes the frame's picture; replaced by tests (the headless screen cannot be read).</summary>
    public static Func<Texture2D?> Capture = () => GameHost.Require().Graphics.Backend?.CaptureScreen();

    protected override void Awake()
    {
        instance = this;
        _camera = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void TakeScreenShot(int width, int height, GenericCallback<bool>? callback)
    {
        this.width = width;
        this.height = height;
        this.callback = callback;
        if (!shotOnNextFrame) StartCoroutine(AfterDraw());
        shotOnNextFrame = true;
    }

    // End-of-frame routines run once everything, the interface included, is drawn.
    System.Collections.IEnumerator AfterDraw()
    {
        yield return new WaitForEndOfFrame();
        TakeArmed();
    }

    public static void TakeScreenShot_Static(int width, int height, GenericCallback<bool>? callback)
    {
        Debug.Log("TakeScreenShot " + width + "x" + height);
        if (instance == null)
        {
            callback?.Invoke(false);
            return;
        }
        instance.TakeScreenShot(width, height, callback);
    }

    void TakeArmed()
    {
        if (!shotOnNextFrame) return;
        shotOnNextFrame = false;
        Texture2D? shot = Capture();
        if (shot is null)
        {
            Finish(false, "");
            return;
        }
        PhotoAlbum.Save(shot.EncodeToPNG(), Album, FileName, Finish);
    }

    void Finish(bool success, string path)
    {
        Debug.Log(success ? "Screenshot saved: " + path : "Screenshot not saved");
        GenericCallback<bool>? receiver = callback;
        callback = null;
        receiver?.Invoke(success);
    }
}
