using Gorv.Engine;
using Gorv.Engine.Widgets;
using SystemSettings;

namespace Gorv.Game;

/// <summary>A label with its own fixed wording in Chinese and English; other languages keep the scene's text.</summary>
public class AlternativeTerms : Behaviour
{
    public string Chinese = "";
    public string English = "";

    protected override void Start()
    {
        if (GetComponent<UILabel>() is not { } label) return;
        switch (SettingData.instance.language)
        {
            case "zh-tw": label.text = Chinese; break;
            case "en": label.text = English; break;
        }
    }
}
