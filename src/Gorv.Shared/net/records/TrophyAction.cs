/*
 * Numbers the trophy actions from 0; an unset value means listDef.
 */
namespace QuorvelLogin;

public enum TrophyAction { listDef = 0, listAchieve = 1, collect = 2 }
