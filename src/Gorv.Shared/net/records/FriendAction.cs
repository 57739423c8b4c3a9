/*
 * Numbers the friend actions from 0; an unset value means suggest.
 */
namespace QuorvelLogin;

public enum FriendAction { suggest = 0, search = 1, add = 2, cxlAdd = 3, confirm = 4, delete = 5 }
