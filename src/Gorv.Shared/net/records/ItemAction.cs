/*
 * Numbers the item actions an ItemQuery carries; a default query means list.
 */
namespace QuorvelLogin;

public enum ItemAction { list = 0, listPrice = 1, sell = 2, buy = 3, use = 4, itemCheck = 5, draw = 6 }
