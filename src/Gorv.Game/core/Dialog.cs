namespace Gorv.Game;

/// <summary>One speaker line of the dialog window; its text always starts black.</summary>
public readonly struct Dialog
{
    /// <summary>Colour tag put in front of every line, so the box text is black whatever the label's colour.</summary>
    public const string ContentPrefix = "[000000]";

    /// <summary>The text to type out, starting with <see cref="ContentPrefix"/>.</summary>
    public readonly string content;

    /// <summary>Told with true when the line starts; may be absent.</summary>
    public readonly GenericCallback<bool>? callback;

    public Dialog(string _content) : this(_content, null) { }

    public Dialog(string _content, GenericCallback<bool>? _callback)
    {
        content = ContentPrefix + (_content ?? "");
        callback = _callback;
    }
}
