using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Builds the mahjong table in the current scene: the controller, the four seats, the pile, the name tags and the tile pictures.</summary>
public static class MjTableScene
{
    /// <summary>Where each seat's hand object stands, by local seat: bottom, left, top, right, spread over the portrait screen.</summary>
    public static readonly Vector3[] seatPositions =
    [
        new(0f, -11.4f, 0f),
        new(-12.3f, 0.8f, 0f),
        new(0f, 12.2f, 0f),
        new(12.3f, 0.8f, 0f),
    ];

    /// <summary>The scale of the player's own seat.</summary>
    public const float PlayerScale = 0.94f;

    /// <summary>
    /// The size of each seat's tiles, by local seat: the player's row of seventeen, drawn tile included, stays clear
    /// of the rim at the screen's sides; the side columns and the top row grow into the tall screen so their melds read.
    /// </summary>
    public static readonly float[] seatScales = [PlayerScale, 1.35f, 1.2f, 1.35f];

    /// <summary>Where the discard pile lies and its size: the middle of the table between the side columns.</summary>
    public static readonly Vector3 PilePlace = new(0f, 0.5f, 0f);

    public const float PileSize = 1.15f;

    /// <summary>Makes the table; the controller hides itself on its first frame until a table is started.</summary>
    public static MjGameControl Create()
    {
        var host = GameHost.Require();
        MjTableResources.Register(host.Resources);

        var pictures = new GameObject("TileSprite").AddComponent<TileSprite>();
        pictures.sprites = MjTableResources.FacePictures();
        var pile = new GameObject("MjDiscard");
        pile.transform.position = PilePlace;
        pile.transform.localScale = new Vector3(PileSize, PileSize, 1f);
        pile.AddComponent<MjDiscard>();

        var control = new GameObject("MjGameControl").AddComponent<MjGameControl>();
        for (int seat = 0; seat < MjGameControl.Seats; seat++)
        {
            var seatObject = new GameObject("MjHand" + seat);
            seatObject.transform.position = seatPositions[seat];
            seatObject.transform.localScale = new Vector3(seatScales[seat], seatScales[seat], 1f);
            var view = seatObject.AddComponent<MjSeat>();
            view.eastSprite = Marker(seatObject, "east");
            view.chainSprite = Marker(seatObject, "chain");
            view.reachSprite = Marker(seatObject, "reach");
            view.winThunder = Marker(seatObject, "winThunder");
            var hand = new MjHand(seat, control, view);
            view.Attach(hand);
            control.players[seat] = hand;
            control.seats[seat] = view;
            control.nameTags[seat] = new GameObject("MjNameTag" + seat).AddComponent<MjNameTag>();
        }
        return control;
    }

    private static GameObject Marker(GameObject seat, string name)
    {
        var marker = new GameObject(name);
        marker.transform.SetParent(seat.transform, false);
        marker.SetActive(false);
        return marker;
    }
}
