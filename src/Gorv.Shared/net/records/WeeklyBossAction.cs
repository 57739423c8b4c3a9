/*
 * Numbers the weekly-boss actions a WeeklyBossQuery carries; a default means cpCheck.
 */
namespace QuorvelLogin;

public enum WeeklyBossAction { cpCheck = 0, wbCheck = 1, wbcpCheck = 2, draw = 3, cpup = 4 }
