/*
 * Numbers the guild actions from 0 to 14; an unset value means list.
 */
namespace QuorvelLogin;

public enum GuildAction
{
    list = 0, search = 1, create = 2, memberList = 3, disband = 4, join = 5, cxlJoin = 6, leave = 7,
    transfer = 8, approve = 9, reject = 10, promote = 11, demote = 12, kick = 13, motto = 14,
}
