namespace TextLocalization;

/// <summary>
/// A key into the text tables, handed to the screen look instead of a text so the label it makes
/// shows the key's text in whatever language is loaded, now and after every language change.
/// </summary>
public readonly record struct TextKey(string Key)
{
    public override string ToString() => Key;
}
