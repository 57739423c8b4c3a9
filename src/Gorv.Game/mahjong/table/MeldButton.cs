using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One option button of the table's decision panels: a plate with up to three tile pictures (a claim)
/// or a word (pass, win, ready). A press greys it, a drag cancels the press, and a release without a
/// drag runs its action. It plays no sound.
/// </summary>
public class MeldButton : MBehaviour
{
    public const int Width = 230, Height = 112;

    /// <summary>The tile pictures shown on the button.</summary>
    public UISprite?[] faces = new UISprite?[3];

    /// <summary>A kong's fourth tile, hidden on the other claims.</summary>
    public UISprite? fourth;

    /// <summary>What the claim is, in the table's words, over the tiles.</summary>
    public UILabel? caption;

    /// <summary>The face-down tile picture of a concealed kong's outer tiles.</summary>
    public const string FaceDown = "MjTileFaceDown";

    private const int TileStep = 64, KongStep = 54;

    public UISprite? mySprite;

    public bool isDragged;

    public float origSize;

    public Color origColor = Color.white, greyColor = new(0.5f, 0.5f, 0.5f, 1f);

    public GenericTrigger? action;

    /// <summary>Makes a button under <paramref name="parent"/>: with three tile pictures, or with the text of <paramref name="word"/>.</summary>
    public static MeldButton Create(GameObject parent, string name, TextKey? word, int depth)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UISprite plate = UITools.AddSprite(parent, MjTableArt.MeldPlate, word is null ? Width : 150, Height, depth);
        plate.gameObject.name = name;
        plate.AddCollider();
        var button = plate.gameObject.AddComponent<MeldButton>();
        button.mySprite = plate;
        if (word is { } key)
        {
            ScreenKit.Text(plate.gameObject, key, 40, new Vector3(0, 2, 0), depth + 2, Engine.Art.ArtPalette.GoldPale);
        }
        else
        {
            for (int i = 0; i < button.faces.Length; i++)
            {
                UISprite face = UITools.AddSprite(plate.gameObject, TileArt.TileName(0), 60, 80, depth + 1 + i);
                face.transform.localPosition = new Vector3((i - 1) * TileStep, 0, 0);
                button.faces[i] = face;
            }
            button.fourth = UITools.AddSprite(plate.gameObject, TileArt.TileName(0), 50, 67, depth + 4);
            button.fourth.gameObject.SetActive(false);
            // the claim's name sits on the plate's upper rim, clear of the tiles
            var caption = UITools.AddSprite(plate.gameObject, "PanelDark", 120, 40, depth + 5);
            caption.gameObject.name = "Caption";
            caption.transform.localPosition = new Vector3(0, Height / 2f + 8, 0);
            button.caption = ScreenKit.Text(caption.gameObject, "", 28, new Vector3(0, 1, 0), depth + 6, Engine.Art.ArtPalette.GoldPale, 116);
            button.caption.overflowMethod = UILabel.Overflow.ShrinkContent;
            button.caption.height = 36;
        }
        button.origColor = plate.color;
        button.greyColor = new Color(button.origColor.r / 2f, button.origColor.g / 2f, button.origColor.b / 2f, 1f);
        plate.gameObject.SetActive(false);
        return button;
    }

    protected override void Start()
    {
        mySprite ??= GetComponent<UISprite>();
        origSize = transform.localScale.X;
    }

    /// <summary>Shows the button at <paramref name="position"/> with one picture on all three faces, named a pong.</summary>
    public void SetupPong(Vector3 position, int face)
    {
        transform.localPosition = position;
        foreach (var f in faces)
            f?.spriteName = TileArt.TileName(face);
        Lay(3, TileStep);
        Name("mjFxpong");
        SetActive(true);
    }

    /// <summary>
    /// Shows the button at <paramref name="position"/> as a kong of four tiles of <paramref name="face"/>;
    /// a concealed kong shows its outer two face down, as it will lie.
    /// </summary>
    public void SetupKong(Vector3 position, int face, bool concealed)
    {
        transform.localPosition = position;
        string picture = TileArt.TileName(face);
        faces[0]?.spriteName = concealed ? FaceDown : picture;
        faces[1]?.spriteName = picture;
        faces[2]?.spriteName = picture;
        fourth?.spriteName = concealed ? FaceDown : picture;
        Lay(4, KongStep);
        Name("mjFxkong");
        SetActive(true);
    }

    /// <summary>Shows the button at <paramref name="position"/> with three pictures, named a chow.</summary>
    public void SetupChow(Vector3 position, int[] pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        transform.localPosition = position;
        for (int i = 0; i < faces.Length && i < pictures.Length; i++)
            faces[i]?.spriteName = TileArt.TileName(pictures[i]);
        Lay(3, TileStep);
        Name("mjFxchow");
        SetActive(true);
    }

    /// <summary>The text key the caption shows; none on a word button.</summary>
    public string? captionKey { get; private set; }

    // Three tiles side by side, or four a little narrower.
    private void Lay(int count, int step)
    {
        var all = fourth is null ? faces : [.. faces, fourth];
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] is not { } tile)
                continue;
            tile.gameObject.SetActive(i < count);
            tile.width = count == 4 ? 50 : 60;
            tile.height = count == 4 ? 67 : 80;
            tile.transform.localPosition = new Vector3((i - (count - 1) / 2f) * step, 0, 0);
        }
    }

    private void Name(string key)
    {
        if (caption is null)
            return;
        captionKey = key;
        ScreenKit.Localize(caption, new TextKey(key));
    }

    public void SetAction(GenericTrigger? trigger) => action = trigger;

    protected void OnPress(bool pressed)
    {
        if (pressed)
        {
            Tint(greyColor);
            isDragged = false;
            return;
        }
        if (isDragged)
            return;
        Tint(origColor);
        action?.Invoke();
    }

    protected void OnDrag(Vector2 delta)
    {
        if (!isDragged)
            Tint(origColor);
        isDragged = true;
    }

    private void Tint(Color colour)
    {
        if (mySprite is not null)
            mySprite.color = colour;
    }
}
