/*
 * Numbers the statistics actions a StatsQuery carries; a default query means spend.
 */
namespace QuorvelLogin;

public enum StatsAction { spend = 0, set = 1, earn = 2 }
