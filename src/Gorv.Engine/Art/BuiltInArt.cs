namespace Gorv.Engine.Art;

/// <summary>Registers the engine's own pictures; game code adds its recipes and aliases on top.</summary>
internal static class BuiltInArt
{
    public static void RegisterAll()
    {
        UiArt.Register();
        IconArt.Register();
        TileArt.Register();
        EffectArt.Register();
    }
}
