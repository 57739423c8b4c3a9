using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

/// <summary>Answer of the short statistics request: error (null on success), message, the currency and its value (Null and 0 on failure).</summary>
public delegate void QuorvelEasyCallback(string? error, string? message, InGameCurrency currency, int value);
