/*
 * Numbers the building actions a BuildQuery carries; a default query means list.
 */
namespace QuorvelLogin;

public enum BuildAction { list = 0, listReq = 1, upgrade = 2, destroy = 3, cancel = 4, complete = 5, task = 6, cxltask = 7, comtask = 8, collect = 9 }
