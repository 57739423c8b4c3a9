using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>Answer of a profile-picture load: error (null on success) and the picture (null on failure).</summary>
public delegate void QuorvelPictureCallback(string? error, Texture2D? picture);
