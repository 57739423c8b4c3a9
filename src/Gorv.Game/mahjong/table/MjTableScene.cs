using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Builds the mahjong table in the current scene: the controller, the four seats, the pile, the name tags and the tile pictures.</summary>
public static class MjTableScene
{
    /// <summary>Where each seat's hand object stands, by local seat: bottom, left, top, right.</summary>
    public static readonly Vector3[] seatPositions =
    [
        new(0f, -9f, 0f),
        new(-9f, 0.5f, 0f),
        new(0f, 8.5f, 0f),
        new(9f, 0.5f, 0f),
    ];

    /// <summary>Makes the table; the controller hides itself on its first frame until a table is started.</summary>
    public static MjGameControl Create()
    {
        var host = GameHost.Require();
        MjTableResources.Register(host.Resources);

        var pictures = new GameObject("TileSprite").AddComponent<TileSprite>();
        pictures.sprites = MjTableResources.FacePictures();
        new GameObject("MjDiscard").AddComponent<MjDiscard>();

        var control = new GameObject("MjGameControl").AddComponent<MjGameControl>();
        for (int seat = 0; seat < MjGameControl.Seats; seat++)
        {
            var seatObject = new GameObject("MjHand" + seat);
            seatObject.transform.position = seatPositions[seat];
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
