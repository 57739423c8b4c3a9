using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>
/// Shows the player's social profile picture in a round frame: the picture cut to the circle
/// (soft-edged), so no corner shows past the frame. It follows the picture as it arrives, so the
/// player bar has it from the start of Main and after a late download alike.
/// </summary>
public sealed class ProfilePicture : Behaviour
{
    public UITexture? target;
    Texture2D? shownFrom;

    protected override void Start() => target ??= GetComponent<UITexture>();

    protected override void Update()
    {
        // Asking for the picture would make the server connection again after a restart let it go.
        if (target == null || !GameServer.exists) return;
        Texture2D? pic = GameServer.ProfilePic;
        if (pic is null || ReferenceEquals(pic, shownFrom)) return;
        shownFrom = pic;
        Show(target, pic);
    }

    /// <summary>Puts a watcher on a picture widget.</summary>
    public static ProfilePicture Watch(UITexture picture)
    {
        ProfilePicture view = picture.gameObject.AddComponent<ProfilePicture>();
        view.target = picture;
        return view;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Texture2D> rounded = new();

    /// <summary>
    /// Shows <paramref name="picture"/> on a portrait: every player picture sits in a round frame, so it
    /// is cut to the circle first (once per picture); nothing shows outside the ring.
    /// </summary>
    public static void Show(UITexture? target, Texture2D? picture)
    {
        if (target == null) return;
        target.mainTexture = picture is null ? null : rounded.GetValue(picture, Round);
    }

    /// <summary>A copy of <paramref name="source"/> cut to the largest circle it holds, one pixel of soft edge; outside it is clear.</summary>
    public static Texture2D Round(Texture2D source)
    {
        int w = source.width, h = source.height;
        var round = new Texture2D(w, h, source.name + "#round");
        Color32[] from = source.GetPixels32(), to = new Color32[from.Length];
        float cx = w / 2f, cy = h / 2f, r = MathF.Min(w, h) / 2f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float cover = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                Color32 c = from[y * w + x];
                c.a = (byte)MathF.Round(c.a * cover);
                to[y * w + x] = c;
            }
        }
        round.SetPixels32(to);
        round.Apply();
        return round;
    }
}
