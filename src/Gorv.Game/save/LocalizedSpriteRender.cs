using Gorv.Engine;
using Gorv.Game;
using SystemSettings;

namespace TextLocalization;

/// <summary>Shows the picture of the current language on a sprite renderer of the mahjong table: index 1 for English, 0 for the others.</summary>
public sealed class LocalizedSpriteRender : Behaviour
{
    /// <summary>Index 0 for "zh-tw" and every language but English, index 1 for "en".</summary>
    public Sprite?[] sprites = [];

    /// <summary>Kept for the scene data; the renderer keeps its size.</summary>
    public bool pixelPerfect;

    SpriteRenderer? renderer;
    bool subscribed;

    protected override void OnEnable()
    {
        // The first enabling comes before the first frame, which does the first pick.
        if (subscribed) checkLocalization();
    }

    protected override void Start()
    {
        checkLocalization();
        SettingData.instance.onLanguageUpdate += checkLocalization;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) SettingData.instance.onLanguageUpdate -= checkLocalization;
        subscribed = false;
    }

    /// <summary>Re-picks the picture; does nothing while no mahjong table is loaded.</summary>
    public void checkLocalization()
    {
        if (MjGameControl.instance == null) return;
        renderer ??= GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        int index = SettingData.instance.language == LanguageCode.En ? 1 : 0;
        if (sprites is not null && index < sprites.Length) renderer.sprite = sprites[index];
    }
}
