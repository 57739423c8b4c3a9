using System.Globalization;

namespace QuorvelLogin;

// Counts a viewed gallery item on the server and in the cached GalleryList.
public sealed partial class GameServer
{
    public const string GalleryAction = GameProtocol.GalleryAction;

    /// <summary>Counts one view of <paramref name="item"/>; the callback's message is its new count as text.</summary>
    public static void galleryQuery(string item, QuorvelProfileCallback callback)
        => Request(nameof(galleryQuery), GalleryAction, callback, fields: form => form.AddField("action", item),
            apply: _ => AddCount(instance._galleryList, item, 1).ToString(CultureInfo.InvariantCulture));
}
