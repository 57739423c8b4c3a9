using System.Globalization;

namespace Gorv.Game;

// The mall's cosmetics catalogue in shop order; each key is also the sprite that shows it.
public partial class ThibUI_210_Mall
{
    public static readonly IReadOnlyList<string> wallpaper = Keys("PICITD", 10);

    public static readonly IReadOnlyList<string> tileback = Keys("PICITP", 20);

    public static readonly IReadOnlyList<string> faceimage = Keys("FaceImage", 6);

    static string[] Keys(string prefix, int count)
        => Enumerable.Range(1, count).Select(n => prefix + n.ToString("00", CultureInfo.InvariantCulture)).ToArray();
}
