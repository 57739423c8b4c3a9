using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>The games-service profile of the player.</summary>
public struct PlayerGooglePlayGameInfo
{
    public string id;
    public string name;
    public Texture2D avatarTexture;
}
