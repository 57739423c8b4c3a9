namespace Gorv.Engine;

public enum SendMessageOptions
{
    /// <summary>No behaviour needs to handle the message.</summary>
    DontRequireReceiver,
    /// <summary>Log a warning when no behaviour handles the message.</summary>
    RequireReceiver,
}

public enum Space { World, Self }
