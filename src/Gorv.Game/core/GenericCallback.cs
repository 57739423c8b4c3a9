namespace Gorv.Game;

/// <summary>The game's one-argument callback: a bool for yes/no answers, a JSON object for server answers.</summary>
public delegate void GenericCallback<in T>(T value);
