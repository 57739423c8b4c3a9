namespace Gorv.Game;

/// <summary>The game's callback without arguments.</summary>
public delegate void GenericTrigger();
