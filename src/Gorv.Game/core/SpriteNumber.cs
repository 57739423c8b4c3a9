using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>Draws a number with one sprite per digit (the sprite named <see cref="m_HeadText"/> + the character) and thousands separators.</summary>
public class SpriteNumber : Behaviour
{
    /// <summary>Prefix of the digit sprite names.</summary>
    public string m_HeadText = "";

    /// <summary>Digit places; element 0 is the ones place.</summary>
    public UISprite?[] m_Number = [];

    /// <summary>Thousands separators; element 0 is the rightmost.</summary>
    public GameObject?[] m_Dot = [];

    public UITable? m_Table;
    public UIGrid? m_Grid;

    public void SetNumber(long i_num) => SetNumber(i_num.ToString(CultureInfo.InvariantCulture));
    public void SetNumber(int i_num) => SetNumber(i_num.ToString(CultureInfo.InvariantCulture));
    public void SetNumber(ulong i_num) => SetNumber(i_num.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the characters of the text right-aligned on the places; characters beyond the places are not shown.</summary>
    public void SetNumber(string i_numText)
    {
        string text = i_numText ?? "";
        for (int i = 0; i < m_Number.Length; i++)
        {
            UISprite? place = m_Number[i];
            if (place == null) continue;
            bool shown = i < text.Length;
            place.gameObject.SetActive(shown);
            if (shown) place.spriteName = m_HeadText + text[text.Length - 1 - i];
        }
        int separators = text.Length > 0 ? (text.Length - 1) / 3 : 0;
        for (int j = 0; j < m_Dot.Length; j++)
            m_Dot[j]?.SetActive(j < separators);
        m_Table?.Reposition();
        m_Grid?.Reposition();
    }
}
