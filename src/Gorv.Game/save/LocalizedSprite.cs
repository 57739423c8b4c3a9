using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using SystemSettings;

namespace TextLocalization;

/// <summary>A widget sprite of the mahjong table that takes the atlas of the current language.</summary>
public sealed class LocalizedSprite : Behaviour
{
    /// <summary>Take the table's interface atlases rather than its tile atlases.</summary>
    public bool isUIAtlas;

    /// <summary>Resize the sprite to its picture after a change.</summary>
    public bool pixelPerfect;

    /// <summary>The sprite on this object, taken on first use.</summary>
    public UISprite? sprite;

    SettingData? settings;

    protected override void Awake()
    {
        settings = SettingData.instance;
        settings.onLanguageUpdate += checkLocalization;
    }

    protected override void OnEnable() => checkLocalization();

    protected override void OnDestroy()
    {
        if (settings is not null) settings.onLanguageUpdate -= checkLocalization;
        settings = null;
    }

    /// <summary>Re-picks the atlas; does nothing while no mahjong table is loaded.</summary>
    public void checkLocalization()
    {
        MjGameControl? table = MjGameControl.instance;
        if (table == null) return;
        sprite ??= GetComponent<UISprite>();
        if (sprite == null) return;
        UIAtlas?[]? atlases = isUIAtlas ? table.UIAtlases : table.MJAtlases;
        // A language code the table has no atlas for takes the first one, as "zh-tw" does.
        int index = Math.Max(0, LanguageCode.IndexOf(SettingData.instance.language));
        if (atlases is null || index >= atlases.Length || atlases[index] is not UIAtlas atlas) return;
        sprite.atlas = atlas;
        if (pixelPerfect) sprite.MakePixelPerfect();
    }
}
