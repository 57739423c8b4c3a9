using Gorv.Engine;
using QuorvelLogin;
using SystemSettings;
using TextLocalization;

namespace Gorv.Game.Tests.Text;

/// <summary>A headless game with the game's built-in resources and fresh text and settings singletons.</summary>
sealed class TextHost : IDisposable
{
    public TextHost()
    {
        Reset();
        H = new HeadlessHost();
        H.Host.RegisterResources(typeof(Language).Assembly);
    }

    public HeadlessHost H { get; }

    /// <summary>Sets the language through the settings, as the boot and the settings bar do.</summary>
    public static void UseLanguage(string code) => SettingData.instance.language = code;

    public void Dispose()
    {
        H.Dispose();
        Reset();
    }

    static void Reset()
    {
        Language.ResetForTests();
        SettingData.ResetForTests();
        GameServer.lang = null;
    }
}
