namespace Gorv.Server.Actions;

/// <summary>A refusal of a request; its message goes to the client unchanged as the answer's "error".</summary>
public sealed class ActionError(string error) : Exception(error);
