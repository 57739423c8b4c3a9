using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>The social-network profile of the player.</summary>
public struct PlayerFacebookInfo
{
    public string id;
    public string name;
    public Texture2D avatarTexture;
}
