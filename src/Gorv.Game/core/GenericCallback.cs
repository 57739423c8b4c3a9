namespace Gorv.Game;

/// <summary>The game's one-argument callback: a bool for confirmation answers, a JSON object for link answers.</summary>
public delegate void GenericCallback<in T>(T arg);
