using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>The generated profile picture of a social id as a texture the game can show.</summary>
public static class SocialAvatarPicture
{
    extension(SocialAvatar)
    {
        public static Texture2D Generate(string id, int width, int height)
        {
            byte[] rgba = SocialAvatar.Rgba(id, width, height);
            var picture = new Texture2D(width, height, "avatar " + id);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int o = (y * width + x) * 4;
                    picture.SetPixel(x, y, new Color32(rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]));
                }
            picture.Apply();
            return picture;
        }
    }
}
