namespace QuorvelLogin;

/// <summary>A callback without arguments; the connectivity test calls it when the server answered.</summary>
public delegate void QuorvelProfileDailyBossCallback();
