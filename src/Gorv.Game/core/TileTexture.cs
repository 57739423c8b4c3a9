/*
 * Builds the tile's pixels on the CPU and returns them as a new texture on each call. Create
 * visits each pixel centre, and RoundedRectDistance with Coverage gives the tile's outline as
 * alpha. Layers are then blended in order, face gradient, back, rings and centre disc, so a later
 * one covers an earlier one.
 */
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>
/// A mahjong tile painted in code: an ivory face shading down to a jade back, rounded corners
/// and the rings of the one-of-circles, all anti-aliased from distances.
/// </summary>
internal static class TileTexture
{
    public const string Name = "start-tile";

    static readonly Color FaceTop = new(0.99f, 0.97f, 0.91f);
    static readonly Color FaceBottom = new(0.86f, 0.82f, 0.70f);
    static readonly Color Back = new(0.09f, 0.50f, 0.35f);
    static readonly Color Blue = new(0.13f, 0.30f, 0.66f);
    static readonly Color Red = new(0.80f, 0.14f, 0.14f);
    static readonly Color Green = new(0.08f, 0.52f, 0.30f);

    public static Texture2D Create(int width = 180, int height = 240)
    {
        var texture = new Texture2D(width, height, Name);
        float radius = width * 0.16f;
        float backFrom = height * 0.84f;
        // Halving backFrom centres the rings on the face rather than on the whole tile.
        float cx = width / 2f, cy = backFrom / 2f;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float edge = Coverage(RoundedRectDistance(px, py, width, height, radius));
                // Skipped pixels keep the array's zeroed Color32, so they stay fully transparent.
                if (edge <= 0f) continue;
                Color c = Color.Lerp(FaceTop, FaceBottom, py / backFrom);
                c = Color.Lerp(c, Back, Coverage(backFrom - py));
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                // Distance from the ring's centre line less half its thickness is negative inside
                // the band: at width 180, blue spans 53.1 to 65.7 pixels.
                c = Color.Lerp(c, Blue, Coverage(MathF.Abs(d - width * 0.33f) - width * 0.035f));
                c = Color.Lerp(c, Red, Coverage(MathF.Abs(d - width * 0.21f) - width * 0.045f));
                c = Color.Lerp(c, Green, Coverage(d - width * 0.08f));
                pixels[y * width + x] = c.WithAlpha(edge);
            }
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>How much of a pixel lies inside a shape, given the signed distance of its centre (negative inside).</summary>
    static float Coverage(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    static float RoundedRectDistance(float px, float py, float width, float height, float radius)
    {
        // Measured from the rectangle shrunk by radius; at 180 by 240, the corner pixel gets 28.3
        // on both axes, so 40.0 - 28.8 = 11.2, outside.
        float qx = MathF.Abs(px - width / 2f) - (width / 2f - radius);
        float qy = MathF.Abs(py - height / 2f) - (height / 2f - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }
}
