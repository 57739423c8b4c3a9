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
                face.transform.localPosition = new Vector3((i - 1) * 64, 0, 0);
                button.faces[i] = face;
            }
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

    /// <summary>Shows the button at <paramref name="position"/> with one picture on all three faces.</summary>
    public void SetupPong(Vector3 position, int face)
    {
        transform.localPosition = position;
        foreach (var f in faces)
            f?.spriteName = TileArt.TileName(face);
        SetActive(true);
    }

    /// <summary>Shows the button at <paramref name="position"/> with three pictures.</summary>
    public void SetupChow(Vector3 position, int[] pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        transform.localPosition = position;
        for (int i = 0; i < faces.Length && i < pictures.Length; i++)
            faces[i]?.spriteName = TileArt.TileName(pictures[i]);
        SetActive(true);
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
