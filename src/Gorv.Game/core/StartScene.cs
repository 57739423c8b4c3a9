using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>The first screen for now: a camera over the table felt, one tile and the <see cref="StartScreen"/> texts.</summary>
internal static class StartScene
{
    public const string Name = "Start";

    /// <summary>World units per virtual pixel are 1/100, so a camera half-height of 6.4 shows the 1280-pixel screen.</summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = Screen.height / 200f;
        camera.backgroundColor = new Color(0.05f, 0.29f, 0.20f);

        var tile = new GameObject("Tile");
        tile.transform.position = new Vector3(0, -0.8f, 0);
        tile.AddComponent<SpriteRenderer>().sprite = Sprite.Create(TileTexture.Create());

        var screen = new GameObject("Start Screen").AddComponent<StartScreen>();
        screen.tile = tile.transform;
    }
}
